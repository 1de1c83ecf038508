#nullable disable
namespace Redline.Engine;

/// <summary>What a device store value is; a read of another kind gives the caller's default.</summary>
internal enum StoreKind { Int, Float, String }

/// <summary>One cached device store value.</summary>
internal readonly struct StoreEntry
{
    public readonly StoreKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string Text;

    StoreEntry(StoreKind kind, int i, float f, string text) { Kind = kind; Int = i; Float = f; Text = text; }

    public static StoreEntry OfInt(int value) => new(StoreKind.Int, value, 0f, null);
    public static StoreEntry OfFloat(float value) => new(StoreKind.Float, 0, value, null);
    public static StoreEntry OfString(string value) => new(StoreKind.String, 0, 0f, value ?? "");

    /// <summary>Same kind and same value (floats compared bit for bit, so NaN matches NaN).</summary>
    public bool SameAs(in StoreEntry other) => Kind == other.Kind && Kind switch
    {
        StoreKind.Int => Int == other.Int,
        StoreKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };

    /// <summary>The name written to the kind column.</summary>
    public static string KindName(StoreKind kind) => kind switch { StoreKind.Int => "int", StoreKind.Float => "float", _ => "string" };

    public static bool TryParseKind(string name, out StoreKind kind)
    {
        switch (name)
        {
            case "int": kind = StoreKind.Int; return true;
            case "float": kind = StoreKind.Float; return true;
            case "string": kind = StoreKind.String; return true;
            default: kind = default; return false;
        }
    }
}
