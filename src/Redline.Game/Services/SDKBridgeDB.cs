using Redline.Engine;

namespace Redline.Game;

/// <summary>Advert unit identifiers, at "SDKBridgeDB". Only <c>anroidID.rewarded</c> is used.</summary>
public class SDKBridgeDB : DataAsset
{
    public const string ResourcePath = "SDKBridgeDB";

    public AdmobIDClass anroidID = AdmobIDClass.TestUnits();
    public AdmobIDClass iosID = AdmobIDClass.TestUnits();
    public string ironsourceAppKey = "";

    static readonly DatabaseAssetSlot<SDKBridgeDB> slot = new(ResourcePath);
    // State of one engine world; the statics below forward to it.
    public static SDKBridgeDB Instance
    {
        get => slot.ValueOr(() => new SDKBridgeDB { name = ResourcePath });
    }
}
