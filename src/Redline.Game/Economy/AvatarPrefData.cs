using Redline.Engine;

namespace Redline.Game;

/// <summary>The chosen avatar: background colour and picture index (-1 = none yet). Stored under "AvatarPrefKey".</summary>
[Serializable]
public class AvatarPrefData : StoredRecord<AvatarPrefData>
{
    public Color selectColor = new(0f, 0f, 0f, 0f);
    public int selectSpriteIndex = -1;
}
