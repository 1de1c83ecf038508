using Redline.Engine;

namespace Redline.Game;

/// <summary>Shows the next of its loading pictures each time it is enabled (index under "LoadingScreenOppener_Index").</summary>
public class LoadingScreenOppener : Behaviour
{
    public const string PrefKey = "LoadingScreenOppener_Index";

    public List<GameObject> objectList = new();
    public int currentIndex;

    protected override void OnEnable()
    {
        int count = objectList?.Count ?? 0;
        int index = DeviceStore.GetInt(PrefKey, -1) + 1;
        if (index >= count) index = 0;
        DeviceStore.SetInt(PrefKey, index);
        currentIndex = index;
        if (count == 0) return;
        foreach (var picture in objectList) if (picture) picture.SetActive(false);
        if (objectList[currentIndex]) objectList[currentIndex].SetActive(true);
    }
}
