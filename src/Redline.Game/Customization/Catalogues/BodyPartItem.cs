using Redline.Engine;

namespace Redline.Game;

/// <summary>One entry of a body-part slot's catalogue: a model placed once per placement.</summary>
[Serializable]
public class BodyPartItem : PriceItem
{
    /// <summary>Name shown in the panels.</summary>
    public string title = "";
    /// <summary>Counted by <see cref="BodyParts.partsLength"/>.</summary>
    public bool support = true;
    /// <summary>Resource path of the model template (a <see cref="ColorTarget"/> at its root); "" places nothing.</summary>
    public string part = "";
    public List<BodyPartItemTransform> transformDataList = new() { new BodyPartItemTransform() };

    public BodyPartItem() { price = 200; priceType = PriceType.Money; }

    /// <summary>The model template, or null for an empty entry.</summary>
    public ColorTarget GetModel() => string.IsNullOrEmpty(part) ? null : Resources.Load<ColorTarget>(part);
}
