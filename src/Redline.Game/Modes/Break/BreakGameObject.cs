using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// A breakable: when a breaker (a body with <see cref="tagTarget"/>) enters its trigger the intact model is
/// hidden and a pooled broken version placed; the pieces go back after <see cref="destoryTime"/> and the
/// intact model returns once the breaker has left (and, with <see cref="lod"/>, is far enough away).
/// </summary>
public class BreakGameObject : Behaviour
{
    public float destoryTime = 5f;
    public float reSpawnTime = 5f;
    public GameObject orjinalObje;
    public BreakItem breakItem;
    public bool lod;
    public float lodDistance = 150f;
    public string tagTarget = "";
    public GameEvent onBreak = new();
    [NonSerialized] public BreakItem _breakItem;
    [NonSerialized] public bool breakStatus;
    [NonSerialized] public Collider targetCollider;
    [NonSerialized] public List<Collider> targetColliderList = new();

    protected override void Awake()
    {
        if (breakItem) PoolBreak.LoadMemory(breakItem, breakItem.startItemCount);
    }

    static Rigidbody BodyOf(Collider c) => c ? c.attachedRigidbody : null;

    bool SameBreaker(Collider other) => targetCollider && BodyOf(other) is { } b && b == BodyOf(targetCollider);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other) return;
        if (SameBreaker(other) && !targetColliderList.Contains(other)) targetColliderList.Add(other);
        if (breakStatus) return;
        var body = BodyOf(other);
        if (!string.IsNullOrEmpty(tagTarget) && (!body || body.gameObject.tag != tagTarget)) return;
        targetCollider = other;
        if (!targetColliderList.Contains(other)) targetColliderList.Add(other);
        breakStatus = true;
        if (orjinalObje) orjinalObje.SetActive(false);
        _breakItem = PoolBreak.Spawn(breakItem, transform.position, transform.rotation, transform);
        onBreak.Invoke();
        Invoke(nameof(PutAway), destoryTime);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (SameBreaker(other)) targetColliderList.Remove(other);
    }

    void PutAway()
    {
        PoolBreak.DeSpawn(_breakItem);
        _breakItem = null;
        Invoke(nameof(Restore), reSpawnTime);
    }

    void Restore()
    {
        targetColliderList.RemoveAll(c => !c || !c.gameObject.activeInHierarchy);
        bool near = lod && targetCollider && Vector3.Distance(transform.position, targetCollider.transform.position) < lodDistance;
        if (targetColliderList.Count > 0 || near)
        {
            Invoke(nameof(Restore), reSpawnTime);
            return;
        }
        if (orjinalObje) orjinalObje.SetActive(true);
        breakStatus = false;
    }
}
