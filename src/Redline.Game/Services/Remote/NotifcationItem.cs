namespace Redline.Game;

/// <summary>One local notification of the remote schedule: texts and the delay from the start.</summary>
[Serializable]
public class NotifcationItem
{
    public string title = "";
    public string text = "";
    public string iconName = "";
    public int second;
    public int minutes;
    public int hours;
    public int days;
}
