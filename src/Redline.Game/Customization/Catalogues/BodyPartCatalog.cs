using Redline.Engine;

namespace Redline.Game;

/// <summary>The shared catalogue of one body-part slot kind (spoilers, roof scoops, hood scoops, plates).</summary>
public class BodyPartCatalog : DataAsset
{
    public List<BodyPartItem> parts = new();
    /// <summary>Entry shown when nothing valid is selected.</summary>
    public int startIndex;
}
