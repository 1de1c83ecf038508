namespace Redline.Game;

/// <summary>Remotely configured advert switches ("AdsConfig").</summary>
[Serializable]
public class RemoteADSConfig
{
    public bool carDamage = true;
    public bool poupPanelActive;
    public float poupPanelOpenTime = 2f;
    public int poupPanelIndex;
    public bool freeCarInfoActive;
    public int freeCarInfoViewCount = 4;
}
