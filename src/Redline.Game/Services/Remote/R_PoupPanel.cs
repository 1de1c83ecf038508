using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The rotating pop-up: when the remote advert settings switch it on, every panel is hidden and, after the
/// remote delay, the panel at the remote index opens (an index outside <see cref="panels"/> opens nothing).
/// </summary>
public class R_PoupPanel : Behaviour
{
    public GameObject[] panels = Array.Empty<GameObject>();

    protected override void OnEnable()
    {
        var config = RemoteADSManager.Instance.configData;
        if (config is null || !config.poupPanelActive) return;
        foreach (var p in panels) if (p) p.SetActive(false);
        float delay = float.IsFinite(config.poupPanelOpenTime) ? Math.Max(0f, config.poupPanelOpenTime) : 0f;
        Invoke(nameof(Open), delay);
    }

    protected override void OnDisable() => CancelInvoke(nameof(Open));

    void Open()
    {
        var config = RemoteADSManager.Instance.configData;
        int index = config?.poupPanelIndex ?? -1;
        if (panels == null || index < 0 || index >= panels.Length || !panels[index])
        {
            Log.Warning($"Pop-up panel: there is no panel {index}; nothing opens.");
            return;
        }
        panels[index].SetActive(true);
    }
}
