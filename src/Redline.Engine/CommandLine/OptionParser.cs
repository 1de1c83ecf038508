#nullable enable
using System.Globalization;
using System.Text;

namespace Redline.Engine;

/// <summary>
/// The one command-line parser of the game and its tools. Options are declared once, each with its help
/// line and the code that stores its value in <typeparamref name="T"/>; the usage text is built from the
/// declarations. Accepts <c>--name value</c> and <c>--name=value</c>.
/// </summary>
public sealed class OptionParser<T> where T : class
{
    /// <summary>Reads one option value into the options object; returns an error text, or null when the value is good.</summary>
    public delegate string? Apply(T options, string value);

    sealed record Declared(string Name, string? ValueName, string Help, Apply Set, string[] Aliases);

    readonly string program;
    readonly List<Declared> declared = new();

    public OptionParser(string program) => this.program = program;

    /// <summary>Declares an option without a value (a switch).</summary>
    public OptionParser<T> Flag(string name, string help, Action<T> set, params string[] aliases)
    {
        declared.Add(new Declared(name, null, help, (o, _) => { set(o); return null; }, aliases));
        return this;
    }

    /// <summary>Declares an option with a value; <paramref name="set"/> returns an error text when the value is not understood.</summary>
    public OptionParser<T> Option(string name, string valueName, string help, Apply set)
    {
        declared.Add(new Declared(name, valueName, help, set, Array.Empty<string>()));
        return this;
    }

    /// <summary>The help text listing every declared option.</summary>
    public string Usage
    {
        get
        {
            var sb = new StringBuilder($"Usage: {program} [options]");
            foreach (var d in declared)
            {
                string left = d.ValueName is null ? d.Name : $"{d.Name} {d.ValueName}";
                sb.Append('\n').Append("  ").Append(left.PadRight(24)).Append(' ').Append(d.Help);
            }
            return sb.ToString();
        }
    }

    /// <summary>Parses <paramref name="args"/> into <paramref name="options"/>; returns false with an error text when they are not understood.</summary>
    public bool TryParse(string[]? args, T options, out string? error)
    {
        error = null;
        args ??= Array.Empty<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i] ?? "";
            string? inline = null;
            int eq = a.IndexOf('=', StringComparison.Ordinal);
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = a[(eq + 1)..]; a = a[..eq]; }
            var d = declared.Find(x => x.Name == a || Array.IndexOf(x.Aliases, a) >= 0);
            if (d is null) { error = $"unknown option '{args[i]}'"; return false; }
            string value = "";
            if (d.ValueName is not null)
            {
                if (inline is not null) value = inline;
                else if (i + 1 < args.Length && !IsDeclaredName(args[i + 1])) value = args[++i] ?? "";
            }
            else if (inline is not null) { error = $"{d.Name} takes no value"; return false; }
            error = d.Set(options, value);
            if (error is not null) return false;
        }
        return true;
    }

    bool IsDeclaredName(string? a) => a is not null && declared.Exists(x => x.Name == a || Array.IndexOf(x.Aliases, a) >= 0);
}

/// <summary>Value readers shared by option declarations (invariant culture, finite numbers).</summary>
public static class OptionValues
{
    public static bool TryDouble(string s, out double v) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);

    public static bool TryInt(string s, int min, int max, out int v) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v >= min && v <= max;

    /// <summary>"WIDTHxHEIGHT", for example 1280x720.</summary>
    public static bool TrySize(string s, int minWidth, int minHeight, out int width, out int height)
    {
        width = height = 0;
        var parts = (s ?? "").Split('x', 'X');
        return parts.Length == 2 && TryInt(parts[0], minWidth, 100_000, out width) && TryInt(parts[1], minHeight, 100_000, out height);
    }

    /// <summary>An absolute http or https address.</summary>
    public static bool IsHttpAddress(string s) =>
        Uri.TryCreate(s, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
