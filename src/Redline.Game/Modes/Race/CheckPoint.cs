using Redline.Engine;

namespace Redline.Game;

/// <summary>A checkpoint trigger of a level: the player's car driving through it reports to the level manager.</summary>
public class CheckPoint : Behaviour
{
    /// <summary>The editing marker, hidden at start.</summary>
    public MeshRenderer disabledMeshRenderer;
    /// <summary>Where the respawn puts the car.</summary>
    public Transform reSpawnPoint;
    /// <summary>Optional highlight, switched off once taken.</summary>
    public GameObject focusCheckPoint;
    public GameEvent onCompleted = new();
    [NonSerialized] public bool completed;

    protected override void Start()
    {
        completed = false;
        if (disabledMeshRenderer) disabledMeshRenderer.enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (completed || !LevelCar.IsLocalPlayer(other)) return;
        var manager = CheckPointManager.Instance;
        if (!manager || !manager.CompletedItem(this)) return;
        completed = true;
        if (focusCheckPoint) focusCheckPoint.SetActive(false);
        onCompleted.Invoke();
    }
}
