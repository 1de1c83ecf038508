using Redline.Engine;

namespace Redline.Game;

/// <summary>The emoji catalogue in five groups (resource path "P_EmojiDB"); an emoji is its group (1..5) and index.</summary>
public class P_EmojiDB : DataAsset
{
    public const string ResourcePath = "P_EmojiDB";

    static readonly DatabaseAssetSlot<P_EmojiDB> instance = new(ResourcePath);
    public static P_EmojiDB Instance => instance.Value;

    public EmojiItem[] emojiItemsGroup1 = Array.Empty<EmojiItem>();
    public EmojiItem[] emojiItemsGroup2 = Array.Empty<EmojiItem>();
    public EmojiItem[] emojiItemsGroup3 = Array.Empty<EmojiItem>();
    public EmojiItem[] emojiItemsGroup4 = Array.Empty<EmojiItem>();
    public EmojiItem[] emojiItemsGroup5 = Array.Empty<EmojiItem>();

    /// <summary>The group's list (1..5), or null for any other number.</summary>
    public EmojiItem[] Group(int groupID) => groupID switch
    {
        1 => emojiItemsGroup1,
        2 => emojiItemsGroup2,
        3 => emojiItemsGroup3,
        4 => emojiItemsGroup4,
        5 => emojiItemsGroup5,
        _ => null,
    };

    /// <summary>The emoji at <paramref name="indexID"/> of group <paramref name="groupID"/>, or null when there is none.</summary>
    public EmojiItem Get(int indexID, int groupID)
    {
        var group = Group(groupID);
        return group != null && indexID >= 0 && indexID < group.Length ? group[indexID] : null;
    }
}
