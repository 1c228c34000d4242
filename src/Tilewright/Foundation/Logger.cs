using System.Globalization;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using EngineLog = Larkfield.Engine.Log;
using Color = Larkfield.Engine.Color;

namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// Tagged log lines ("[tag] message") on the engine log, optionally mirrored into an on-screen text.
/// Warnings and errors on screen can be coloured with rich-text colour tags.
/// </summary>
public class Logger : Component
{
    public Text? logText;
    public bool enableTextColor;
    public Color warningColor = Color.White;
    public Color errorColor = Color.White;

    [ThreadStatic] private static Logger? instance;
    private bool listening;

    public static Logger? Instance
    {
        get
        {
            if (!instance.IsAlive() || instance.World != Engine.World.Current)
            {
                instance = Engine.World.Current?.FindObjectOfType<Logger>();
                instance?.Listen();
            }
            return instance;
        }
    }

    public static void Log(string tag, string message)
    {
        string text = Format(tag, message);
        EngineLog.Info(text);
        AppendToScreen(text, null);
    }

    public static void LogWarning(string tag, string message)
    {
        string text = Format(tag, message);
        EngineLog.Warning(text);
        AppendToScreen(text, l => l.warningColor);
    }

    public static void LogError(string tag, string message)
    {
        string text = Format(tag, message);
        EngineLog.Error(text);
        AppendToScreen(text, l => l.errorColor);
    }

    public static string Format(string tag, string message) => string.Format(CultureInfo.InvariantCulture, "[{0}] {1}", tag, message);

    /// <summary>The colour as eight upper-case hex digits RRGGBBAA.</summary>
    public static string ToHex(Color c) =>
        string.Concat(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this && instance.World == World)
        {
            EngineLog.Warning("[Logger] There is more than one Logger in the scene.");
            return;
        }
        instance = this;
        Listen();
    }

    protected override void OnDestroy()
    {
        if (!listening)
        {
            return;
        }

        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        listening = false;
    }

    /// <summary>Shows an exception with its stack trace on screen as an error.</summary>
    public void HandleException(string condition, string stackTrace)
    {
        if (stackTrace.Length > 0)
        {
            stackTrace = stackTrace[..^1];
        }

        Append(condition + "\n" + stackTrace, errorColor);
    }

    // The engine log carries no exceptions of its own (a failing callback becomes an error line),
    // so the exceptions shown are the ones that escape to the runtime.
    private void Listen()
    {
        if (listening)
        {
            return;
        }

        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        listening = true;
    }

    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception ex)
        {
            HandleException(ex.GetType().Name + ": " + ex.Message, (ex.StackTrace ?? "") + "\n");
        }
    }

    private static void AppendToScreen(string text, Func<Logger, Color>? colorOf)
    {
        // Looking the logger up warns through the singleton search only for managers; a missing logger is normal.
        Logger? logger = Instance;
        if (logger is null || logger.logText is null)
        {
            return;
        }

        logger.Append(text, colorOf?.Invoke(logger));
    }

    private void Append(string text, Color? color)
    {
        if (logText is null)
        {
            return;
        }

        if (color is Color c && enableTextColor)
        {
            text = string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>", ToHex(c), text);
        }

        logText.Content += "\n" + text;
    }

    private static string Channel(float v) =>
        ((int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
