using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The customization record as it travels to the other players of a room. The owner sends only what is shown
/// (the fitted part, rim, tyre, tread and wrap with their colours, neon, glass and wheel geometry), so the record
/// stays small however much the player owns. A receiver reads every component's text back into its record,
/// drops a component whose text does not read (that slot shows its stock), keeps identifiers and lists short,
/// clamps the wheel geometry into the car's tuning limits and every colour into 0..1.
/// </summary>
public static class RoomCustomizationRecord
{
    public const int MaxIdChars = 64;
    /// <summary>Longest list kept of any component (the shown entry is all a copy needs).</summary>
    public const int MaxListEntries = 4;

    /// <summary>The record the owner sends: the stored record with only the shown entries of each list.</summary>
    public static CarCustomization_PreDataV2 ForRoom(CarCustomization_PreDataV2 stored)
    {
        stored ??= new CarCustomization_PreDataV2();
        return new CarCustomization_PreDataV2
        {
            spoilerPart = Rewrite<BodyPartPrefData>(stored.spoilerPart, ShownPart),
            roofScopePart = Rewrite<BodyPartPrefData>(stored.roofScopePart, ShownPart),
            hoodScopePart = Rewrite<BodyPartPrefData>(stored.hoodScopePart, ShownPart),
            platePart = Rewrite<BodyPartPrefData>(stored.platePart, ShownPart),
            tireGroupFront = Rewrite<TireGroupPrefData>(stored.tireGroupFront, ShownWheels),
            tireGroupRear = Rewrite<TireGroupPrefData>(stored.tireGroupRear, ShownWheels),
            carTuning = stored.carTuning ?? "",
            carSeamless = Rewrite<CarSeamlessPrefData>(stored.carSeamless, ShownWrap),
            carNeon = stored.carNeon ?? "",
            glassColor = stored.glassColor ?? "",
        };
    }

    /// <summary>A received record made safe to apply to <paramref name="tuning"/>'s car (its limits; the default ones when none).</summary>
    public static CarCustomization_PreDataV2 Validate(CarCustomization_PreDataV2 received, CarTuningSettings tuning)
    {
        received ??= new CarCustomization_PreDataV2();
        tuning ??= new CarTuningSettings();
        return new CarCustomization_PreDataV2
        {
            spoilerPart = Rewrite<BodyPartPrefData>(received.spoilerPart, ValidPart),
            roofScopePart = Rewrite<BodyPartPrefData>(received.roofScopePart, ValidPart),
            hoodScopePart = Rewrite<BodyPartPrefData>(received.hoodScopePart, ValidPart),
            platePart = Rewrite<BodyPartPrefData>(received.platePart, ValidPart),
            tireGroupFront = Rewrite<TireGroupPrefData>(received.tireGroupFront, ValidWheels),
            tireGroupRear = Rewrite<TireGroupPrefData>(received.tireGroupRear, ValidWheels),
            carTuning = Rewrite<CarTuningPrefData>(received.carTuning, t => ValidTuning(t, tuning)),
            carSeamless = Rewrite<CarSeamlessPrefData>(received.carSeamless, ValidWrap),
            carNeon = Rewrite<CarNeonPrefData>(received.carNeon, n => n.colorPrefData = ValidColor(n.colorPrefData)),
            glassColor = Rewrite<BaseColorPartPrefData>(received.glassColor, g => g.colorPrefData = ValidColor(g.colorPrefData)),
        };
    }

    /// <summary>The component text read, changed and written again; "" (the stock) when it does not read.</summary>
    static string Rewrite<T>(string text, Action<T> change) where T : class
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (!JsonRecord.TryFromJson<T>(text, out var record, out _) || record == null) return "";
        change(record);
        return JsonRecord.ToJson(record);
    }

    static List<string> Only(List<string> owned, string id) =>
        owned != null && owned.Contains(id) ? new List<string> { id } : new List<string>();

    static List<ColorPrefData> OnlyColor(List<ColorPrefData> colors, string id)
    {
        var shown = colors?.Find(c => c != null && c.id == id);
        return shown == null ? new List<ColorPrefData>() : new List<ColorPrefData> { shown };
    }

    static void ShownPart(BodyPartPrefData p)
    {
        p.ownerIdList = Only(p.ownerIdList, p.selectId);
        p.colorPrefDataList = OnlyColor(p.colorPrefDataList, p.selectId);
    }

    static void ShownWheels(TireGroupPrefData w)
    {
        w.ownerRimIdList = Only(w.ownerRimIdList, w.selectRimId);
        w.ownerTireIdList = Only(w.ownerTireIdList, w.selectTireId);
        w.ownerTireMaterialsIdList = Only(w.ownerTireMaterialsIdList, w.selectTireMaterialId);
        w.ownerColorRimList = OnlyColor(w.ownerColorRimList, w.selectRimId);
    }

    static void ShownWrap(CarSeamlessPrefData s) => s.ownerIdList = Only(s.ownerIdList, s.selectId);

    static string Id(string id) => ChatText.Clean(id ?? "", MaxIdChars);

    static List<string> Ids(List<string> ids) => (ids ?? new List<string>()).Take(MaxListEntries).Select(Id).ToList();

    static List<ColorPrefData> Colors(List<ColorPrefData> colors) =>
        (colors ?? new List<ColorPrefData>()).Where(c => c != null).Take(MaxListEntries).Select(ValidColor).ToList();

    static void ValidPart(BodyPartPrefData p)
    {
        p.selectId = Id(p.selectId);
        p.ownerIdList = Ids(p.ownerIdList);
        p.colorPrefDataList = Colors(p.colorPrefDataList);
    }

    static void ValidWheels(TireGroupPrefData w)
    {
        w.selectRimId = Id(w.selectRimId);
        w.selectTireId = Id(w.selectTireId);
        w.selectTireMaterialId = Id(w.selectTireMaterialId);
        w.ownerRimIdList = Ids(w.ownerRimIdList);
        w.ownerTireIdList = Ids(w.ownerTireIdList);
        w.ownerTireMaterialsIdList = Ids(w.ownerTireMaterialsIdList);
        w.ownerColorRimList = Colors(w.ownerColorRimList);
    }

    static void ValidWrap(CarSeamlessPrefData s)
    {
        s.selectId = Id(s.selectId);
        s.ownerIdList = Ids(s.ownerIdList);
        s.colorPrefData = ValidColor(s.colorPrefData);
    }

    static void ValidTuning(CarTuningPrefData t, CarTuningSettings limits)
    {
        var stock = new CarTuningPrefData();
        t.suspensionDistances = CarTuningSettings.Clamp(Finite(t.suspensionDistances, stock.suspensionDistances), limits.suspensionsLimit);
        t.camber = CarTuningSettings.Clamp(Finite(t.camber, stock.camber), limits.camberLimit);
        t.offset = CarTuningSettings.Clamp(Finite(t.offset, stock.offset), limits.offsetLimit);
    }

    static Vector2 Finite(Vector2 v, Vector2 fallback) =>
        new(float.IsFinite(v.X) ? v.X : fallback.X, float.IsFinite(v.Y) ? v.Y : fallback.Y);

    static float Unit(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;

    /// <summary>A colour with every channel, metallic and smoothness in 0..1 (a value that is not a number takes the default's).</summary>
    public static ColorPrefData ValidColor(ColorPrefData c)
    {
        var d = new ColorPrefData();
        if (c == null) return d;
        return new ColorPrefData
        {
            id = Id(c.id),
            color = new Color(Unit(c.color.r, d.color.r), Unit(c.color.g, d.color.g), Unit(c.color.b, d.color.b), Unit(c.color.a, d.color.a)),
            metallic = Unit(c.metallic, d.metallic),
            smoothness = Unit(c.smoothness, d.smoothness),
        };
    }
}
