using Redline.Engine;

namespace Redline.Game;

/// <summary>A zone that shows or hides <see cref="target"/> when the local player's car drives into it.</summary>
public class TirggerOpenObject : Behaviour
{
    public GameObject target;
    public TriggerActiveType activeType;

    protected override void Awake()
    {
        var marker = GetComponent<MeshRenderer>();
        if (marker) marker.enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // in a room the active player vehicle is this machine's own car, so other players' cars do nothing here
        if (!LevelCar.IsLocalPlayer(other) || !target) return;
        target.SetActive(activeType == TriggerActiveType.Open);
    }
}
