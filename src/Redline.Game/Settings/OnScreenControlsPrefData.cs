namespace Redline.Game;

/// <summary>The player's choice on the settings' controls page: the keys, or the on-screen controls with their layout.</summary>
[Serializable]
public class OnScreenControlsPrefData : StoredRecord<OnScreenControlsPrefData>
{
    public const string PrefKey = "OnScreenControls";

    /// <summary>True when the player drives with the on-screen controls (mouse or touch) instead of the keys.</summary>
    public bool onScreen;
    public MobileController layout = MobileController.TouchScreen;
}
