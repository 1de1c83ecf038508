namespace Redline.Game;

/// <summary>Which panel each main-menu mode button opens (panel indexes).</summary>
[Serializable]
public class MenuButtonRemote_Data
{
    public int stuntButton;
    public int parkButton = 1;
    public int breakButton = 2;
    public int multiplayerButton = 3;
    public int freeModeButton = 4;
}
