using Redline.Engine;

namespace Redline.Game;

/// <summary>The put-back button: in a room the car goes to the nearest spawn point; elsewhere the single-player put-back.</summary>
public class P_ButtonReSpawnCar : Behaviour
{
    public Button button;

    protected override void Start()
    {
        if (!button) button = GetComponent<Button>();
        if (button) button.onClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        if (RoomNetwork.Current.InRoom && P_CarSpawn.Instance) P_CarSpawn.Instance.ReSpawnTransform(true);
        else if (CarSpawn.Instance) CarSpawn.Instance.ReSpawnTransform(false);
    }
}
