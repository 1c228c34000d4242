using System.Text;

namespace Larkfield.Engine.Hosting;

/// <summary>
/// The commands a test or script can send to a running world (the window's <c>--control</c> channel,
/// or a headless test calling <see cref="Execute"/>). Game code registers verbs and the fields of the
/// <c>state</c> answer; the host only forwards lines. Everything runs on the main thread, between
/// frames, so handlers may read the scene freely.
/// </summary>
public sealed class ControlRegistry
{
    private readonly Dictionary<string, Func<string, string>> verbs = new(StringComparer.Ordinal);
    private readonly List<(string Name, Func<string> Json)> stateFields = [];
    private readonly List<Func<bool>> busySources = [];

    internal ControlRegistry()
    {
        verbs["state"] = _ => State();
    }

    /// <summary>
    /// Adds a verb. <paramref name="handler"/> gets the text after the verb (trimmed, maybe empty)
    /// and returns the one-line answer. A later registration of the same verb replaces the earlier one.
    /// </summary>
    public void RegisterVerb(string verb, Func<string, string> handler) => verbs[verb] = handler;

    /// <summary>
    /// Adds a field to the <c>state</c> answer. <paramref name="json"/> returns the field's value as
    /// JSON text (<c>"\"main\""</c>, <c>3</c>, <c>null</c>). Fields appear in registration order;
    /// registering a name again replaces its source in place.
    /// </summary>
    public void AddStateField(string name, Func<string> json)
    {
        int index = stateFields.FindIndex(f => f.Name == name);
        if (index >= 0)
        {
            stateFields[index] = (name, json);
        }
        else
        {
            stateFields.Add((name, json));
        }
    }

    /// <summary>Adds a source of "busy": the state's <c>busy</c> field is true while any source says so.</summary>
    public void AddBusySource(Func<bool> isBusy) => busySources.Add(isBusy);

    /// <summary>True while any registered busy source reports work that blocks input.</summary>
    public bool IsBusy
    {
        get
        {
            foreach (Func<bool> source in busySources)
            {
                if (source())
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Every registered verb (for help texts), in no particular order.</summary>
    public IEnumerable<string> Verbs => verbs.Keys;

    /// <summary>True when <paramref name="verb"/> has a handler.</summary>
    public bool Knows(string verb) => verbs.ContainsKey(verb);

    /// <summary>
    /// Runs one command line and returns its answer, or null when the verb is unknown. A handler
    /// that throws answers <c>error ...</c> with the exception's message.
    /// </summary>
    public string? Execute(string line)
    {
        line = line.Trim();
        int space = line.IndexOf(' ');
        string verb = space < 0 ? line : line[..space];
        string argument = space < 0 ? "" : line[(space + 1)..].Trim();
        if (!verbs.TryGetValue(verb, out Func<string, string>? handler))
        {
            return null;
        }

        try
        {
            return handler(argument);
        }
        catch (Exception e)
        {
            return $"error {verb} failed: {e.Message}";
        }
    }

    private string State()
    {
        var text = new StringBuilder("state {");
        foreach ((string name, Func<string> json) in stateFields)
        {
            text.Append('"').Append(name).Append("\":").Append(json()).Append(',');
        }

        text.Append("\"busy\":").Append(IsBusy ? "true" : "false").Append('}');
        return text.ToString();
    }
}
