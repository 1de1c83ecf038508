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
    static SDKBridgeDB fallback;

    static SDKBridgeDB() => World.ResetHooks += () => fallback = null;

    public static SDKBridgeDB Instance
    {
        get
        {
            var asset = slot.Value;
            if (asset) return asset;
            return fallback ??= new SDKBridgeDB { name = ResourcePath };
        }
    }
}
