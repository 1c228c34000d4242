namespace Larkfield.Engine.Raylib;

/// <summary>
/// The part of a monitor that windows may use (without the desktop's panels), asked of the window
/// layer, which the library links in without exporting it. Null where it cannot be asked.
/// </summary>
public static unsafe class MonitorWorkArea
{
    /// <summary>The work area of monitor <paramref name="index"/> (the library's numbering), or null.</summary>
    public static MonitorArea? Of(int index)
    {
        if (GlfwEvents.FindFunction("glfwGetMonitors") is not { } getMonitors || GlfwEvents.FindFunction("glfwGetMonitorWorkarea") is not { } getWorkarea)
        {
            return null;
        }

        int count = 0;
        IntPtr* monitors = ((delegate* unmanaged<int*, IntPtr*>)getMonitors)(&count);
        if (monitors is null || index < 0 || index >= count)
        {
            return null;
        }

        int x = 0, y = 0, w = 0, h = 0;
        ((delegate* unmanaged<IntPtr, int*, int*, int*, int*, void>)getWorkarea)(monitors[index], &x, &y, &w, &h);
        return w > 0 && h > 0 ? new MonitorArea(x, y, w, h) : null;
    }
}
