using Redline.Engine;

namespace Redline.Game;

/// <summary>Shows <see cref="node"/> only while the scene <see cref="mySceneName"/> is the active scene.</summary>
public class ActiveSceneChanged : Behaviour
{
    public const string DefaultObjectName = "Active Scene Changed Event";

    public string mySceneName = "";
    public GameObject node;
    public ActiveSceneChangedEvent onChanged = new();

    bool subscribed;

    protected override void Awake()
    {
        ReloandNode(SceneManager.GetActiveSceneFor(gameObject).name);
        SceneManager.activeSceneChanged += OnActiveSceneChanged;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed) SceneManager.activeSceneChanged -= OnActiveSceneChanged;
        subscribed = false;
    }

    void OnActiveSceneChanged(Scene previous, Scene next) => ReloandNode(next?.name);

    public void ReloandNode(string nextSceneName)
    {
        bool mine = nextSceneName == mySceneName;
        if (node) node.SetActive(mine);
        onChanged?.Invoke(mine);
    }

    /// <summary>Design-time helper: takes the active scene's name and names the object.</summary>
    public void GetMySceneName()
    {
        mySceneName = SceneManager.GetActiveScene().name;
        gameObject.name = DefaultObjectName;
    }
}
