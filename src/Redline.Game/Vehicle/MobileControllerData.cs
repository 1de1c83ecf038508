namespace Redline.Game;

/// <summary>The chosen on-screen control layout, stored under "MobileControllerData" (read at start-up, never written by the game).</summary>
[Serializable]
public class MobileControllerData : StoredRecord<MobileControllerData>
{
    public MobileController mobileController = MobileController.TouchScreen;
}
