/*
 * Splits a command's arguments in one pass into valued options, flags and positional arguments,
 * then hands them out through typed accessors. Parse rejects unknown, repeated or incomplete
 * options at once, while number ranges, list entries and required options are checked only when a
 * command asks for them. Mistakes are thrown as UsageException, which the program's entry point
 * turns into exit code 2.
 */
using System.Globalization;

namespace Larkfield.Tilewright.Cli;

/// <summary>The options of one command: "--name value" pairs, flags, and positional arguments.</summary>
public sealed class Options
{
    /// <summary>
    /// Keys are option names without the leading dashes.
    /// </summary>
    private readonly Dictionary<string, string> values = [];
    private readonly HashSet<string> flags = [];

    public List<string> Positional { get; } = [];

    /// <param name="valued">Options that take a value.</param>
    /// <param name="flagNames">Options that stand alone.</param>
    public static Options Parse(IEnumerable<string> args, IReadOnlyCollection<string> valued, IReadOnlyCollection<string> flagNames)
    {
        var options = new Options();
        using IEnumerator<string> e = args.GetEnumerator();
        // The enumerator is advanced by hand because an option may consume the argument after it
        // as its value.
        while (e.MoveNext())
        {
            string arg = e.Current;
            // Only a double dash marks an option, so "-5" is positional here and can also be a
            // value, as in "--seed -5".
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                options.Positional.Add(arg);
                continue;
            }
            string name = arg[2..];
            string? inline = null;
            // Only the first "=" splits: "--name=a=b" gives the value "a=b".
            int eq = name.IndexOf('=', StringComparison.Ordinal);
            if (eq >= 0)
            {
                inline = name[(eq + 1)..];
                name = name[..eq];
            }
            // A flag written with a value, such as "--json=1", does not match here and ends as an
            // unknown option unless the name is also a valued one.
            if (flagNames.Contains(name) && inline is null)
            {
                options.flags.Add(name);
            }
            else if (valued.Contains(name))
            {
                if (options.values.ContainsKey(name))
                {
                    throw new UsageException($"--{name} is given twice");
                }

                if (inline is null)
                {
                    // A separate value can't begin with two dashes, since it would be taken for
                    // the next option; the "--name=value" form accepts it.
                    if (!e.MoveNext() || e.Current.StartsWith("--", StringComparison.Ordinal))
                    {
                        throw new UsageException($"--{name} needs a value");
                    }

                    inline = e.Current;
                }
                options.values[name] = inline;
            }
            else
            {
                throw new UsageException($"unknown option {arg}");
            }
        }
        return options;
    }

    public bool Flag(string name) => flags.Contains(name);

    public string? Value(string name) => values.GetValueOrDefault(name);

    public string Required(string name) => Value(name) ?? throw new UsageException($"--{name} is required");

    /// <summary>
    /// Null means the option was not given, which leaves the default to the caller. Both bounds are
    /// inclusive.
    /// </summary>
    public int? Int(string name, int min, int max)
    {
        string? text = Value(name);
        if (text is null)
        {
            return null;
        }

        // A sign is accepted, but spaces and thousands separators are not. A number too large for
        // an int fails here too, with the whole-number message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            throw new UsageException($"--{name} must be a whole number, got \"{text}\"");
        }

        if (value < min || value > max)
        {
            throw new UsageException($"--{name} must be between {min} and {max}, got {value}");
        }

        return value;
    }

    /// <summary>A comma-separated list; empty entries are a mistake.</summary>
    public List<string> List(string name)
    {
        // "A, B" gives A and B, while "A,,B" throws. An empty value splits into one empty entry
        // and so throws as well.
        string[] items = Required(name).Split(',');
        foreach (string item in items)
        {
            if (item.Trim().Length == 0)
            {
                throw new UsageException($"--{name} has an empty entry");
            }
        }
        return [.. items.Select(i => i.Trim())];
    }

    public void NoPositional(string command)
    {
        if (Positional.Count > 0)
        {
            throw new UsageException($"{command}: unexpected argument \"{Positional[0]}\"");
        }
    }
}
