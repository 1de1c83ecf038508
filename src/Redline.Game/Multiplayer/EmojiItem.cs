using Redline.Engine;

namespace Redline.Game;

/// <summary>One emoji: the symbol shown on the panel button and over the car, in its colour.</summary>
[Serializable]
public class EmojiItem
{
    public string symbol = "";
    public Color color = Color.white;
}
