using Redline.Engine;

namespace Redline.Game;

/// <summary>Web addresses the game opens (resource path "GameLinksDB").</summary>
public class GameLinksDB : DataAsset
{
    public const string ResourcePath = "GameLinksDB";

    static readonly DatabaseAssetSlot<GameLinksDB> instance = new(ResourcePath);
    public static GameLinksDB Instance => instance.Value;

    public string privacyPolicyUrl = "";
}
