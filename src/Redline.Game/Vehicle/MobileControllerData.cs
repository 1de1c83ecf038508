namespace Redline.Game;

/// <summary>The chosen on-screen control layout and whether it shows on the desktop, stored under "MobileControllerData" when the player picks one in the settings.</summary>
[Serializable]
public class MobileControllerData : StoredRecord<MobileControllerData>
{
    public MobileController mobileController = MobileController.TouchScreen;
    /// <summary>True when the player drives with the on-screen controls (mouse or touch) instead of the keys.</summary>
    public bool onScreen;
}
