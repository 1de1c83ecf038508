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
    sealed class WorldState
    {
        internal SDKBridgeDB fallback;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static SDKBridgeDB fallback { get => Ws.fallback; set => Ws.fallback = value; }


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
