using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Reveals a list step by step: every <see cref="duration"/> seconds the index moves on (wrapping), and either
/// only that element shows (<see cref="oneMode"/>) or every element up to it. The index carries over when
/// the component is enabled again.
/// </summary>
public class UIEffectOpenner : Behaviour
{
    public float duration = 0.75f;
    public bool oneMode;
    public GameObject[] list = Array.Empty<GameObject>();
    public int Index;

    protected override void OnEnable() => InvokeRepeating(nameof(Step), duration, duration);
    protected override void OnDisable() => CancelInvoke(nameof(Step));

    public void Step()
    {
        if (list == null || list.Length == 0) return;
        Index = Index + 1 >= list.Length ? 0 : Index + 1;
        for (int i = 0; i < list.Length; i++)
            if (list[i]) list[i].SetActive(oneMode ? i == Index : i <= Index);
    }
}
