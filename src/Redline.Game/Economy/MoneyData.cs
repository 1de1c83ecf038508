using System.Text.Json;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The wallet record: counts of the four currencies.</summary>
[Serializable]
public class MoneyData : StoredRecord<MoneyData>
{
    public int money;
    public int gold;
    public int diamond;
    public int coupon;

    public int Get(PriceType type) => type switch
    {
        PriceType.Money => money,
        PriceType.Gold => gold,
        PriceType.Diamond => diamond,
        PriceType.Coupon => coupon,
        _ => 0,
    };

    /// <summary>Sets one currency; false for a value outside the enumeration.</summary>
    public bool Set(PriceType type, int value)
    {
        switch (type)
        {
            case PriceType.Money: money = value; return true;
            case PriceType.Gold: gold = value; return true;
            case PriceType.Diamond: diamond = value; return true;
            case PriceType.Coupon: coupon = value; return true;
            default: return false;
        }
    }

    public MoneyData Copy() => new() { money = money, gold = gold, diamond = diamond, coupon = coupon };

    /// <summary>
    /// Reads a stored wallet text field by field. A count that is negative becomes 0 and one beyond the
    /// integer range becomes the largest count; a field that is no number keeps 0. Each repair is logged
    /// and the other counts are kept. False when the text is not a JSON object at all.
    /// </summary>
    public static bool TryReadTolerant(string json, string what, out MoneyData data)
    {
        data = new MoneyData();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json ?? "", new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException) { return false; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                PriceType type;
                switch (prop.Name)
                {
                    case nameof(money): type = PriceType.Money; break;
                    case nameof(gold): type = PriceType.Gold; break;
                    case nameof(diamond): type = PriceType.Diamond; break;
                    case nameof(coupon): type = PriceType.Coupon; break;
                    default: continue;
                }
                data.Set(type, ReadCount(prop, what));
            }
        }
        return true;
    }

    static int ReadCount(JsonProperty prop, string what)
    {
        var v = prop.Value;
        if (v.ValueKind != JsonValueKind.Number)
        {
            Log.Warning($"{what}: '{prop.Name}' is {v.ValueKind}, not a count; using 0.");
            return 0;
        }
        double d = v.TryGetInt64(out long l) ? l : v.GetDouble();
        if (double.IsNaN(d)) d = 0;
        if (d < 0)
        {
            Log.Warning($"{what}: '{prop.Name}' was negative ({v.GetRawText()}); using 0.");
            return 0;
        }
        if (d > int.MaxValue)
        {
            Log.Warning($"{what}: '{prop.Name}' was beyond the largest count ({v.GetRawText()}); using {int.MaxValue}.");
            return int.MaxValue;
        }
        return (int)Math.Floor(d);
    }
}
