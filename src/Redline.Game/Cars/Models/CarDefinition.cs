using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// One car, defined once: the designer data file "Cars/&lt;id&gt;.json" holds its identity, catalogue entry
/// (price and unlock rules), display figures, badge and handling. The catalogue (<see cref="CarDB"/>), the
/// resource table and the car template are all built from it.
/// </summary>
internal sealed class CarDefinition : DataAsset
{
    /// <summary>Catalogue identifier (also the car's resource table key and stored ownership id).</summary>
    public string id = "";
    /// <summary>Position in the garage list (lowest first).</summary>
    public int order;
    /// <summary>The car key (stem of its stored customization keys).</summary>
    public string prefKey = "";
    /// <summary>The modelled body, by name (<see cref="CarModels.Named"/>).</summary>
    public string body = "";

    // catalogue entry
    /// <summary>Owned from the first start.</summary>
    public bool owner;
    public int price;
    public PriceType priceType = PriceType.Money;
    /// <summary>Rewarded videos needed to unlock the car without paying (0 = no video unlock).</summary>
    public int rewardedCount;
    /// <summary>Resource path of the starting customization ("" = none).</summary>
    public string startData = "";

    // display data
    public string carName = "";
    public int speed, topSpeed, breaking, kg, power;

    // badge
    /// <summary>Badge colours as "#RRGGBB".</summary>
    public string badgeA = "#FFFFFF", badgeB = "#808080", badgeMark = "#000000";
    public int badgeShape;

    /// <summary>How it drives; <see cref="kg"/> is its mass.</summary>
    public CarHandling handling = new();

    /// <summary>Resource path of the car's template.</summary>
    public string ResourcePath => CarTemplates.Folder + id;

    public CarBodyDesign BodyDesign => CarModels.Named(body);
    public Color BadgeA => Color.FromHex(badgeA);
    public Color BadgeB => Color.FromHex(badgeB);
    public Color BadgeMark => Color.FromHex(badgeMark);
}
