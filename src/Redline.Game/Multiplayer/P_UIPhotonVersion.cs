using Redline.Engine;

namespace Redline.Game;

/// <summary>Shows the version the game connects to the room service with (rooms are split by it) each time it is enabled.</summary>
public class P_UIPhotonVersion : Behaviour
{
    public Text text;

    protected override void OnEnable()
    {
        if (text) text.text = RoomNetwork.GameVersion;
    }
}
