using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Remembers its object's pose when it wakes and puts it back when enabled; <see cref="PlayAnim"/> starts from
/// that pose and glides position, rotation and scale (each when switched on) to <see cref="target"/>'s local pose.
/// On an interface element with an interface target the position is the anchored position (what the layout
/// keeps when the screen changes size).
/// </summary>
public class UITargetMover : Behaviour
{
    public Transform target;
    public bool scaleStatus = true;
    public bool positionStatus = true;
    public bool rotationStatus = true;
    public float scaleSpeed = 0.75f;
    public float positionSpeed = 0.75f;
    public float rotationSpeed = 0.75f;
    public Vector3 localScale;
    public Vector3 localPosition;
    public Quaternion localRotation = Quaternion.Identity;
    /// <summary>Glide in again each time the object is shown (not just back to the start pose).</summary>
    public bool playOnEnable;
    /// <summary>The identity its tweens carry (this component).</summary>
    [NonSerialized] public object killID;

    [NonSerialized] RectTransform rect;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        localScale = transform.localScale;
        localRotation = transform.localRotation;
        localPosition = rect ? new Vector3(rect.anchoredPosition, 0f) : transform.localPosition;
        killID = this;
    }

    protected override void OnEnable()
    {
        RestorePose();
        if (playOnEnable) PlayAnim();
    }

    protected override void OnDisable() => Tween.Kill(killID ?? this);

    public void PlayAnim()
    {
        var id = killID ?? this;
        Tween.Kill(id);
        RestorePose();
        if (!target) return;
        var t = transform;
        var targetRect = target.GetComponent<RectTransform>();
        if (positionStatus && rect && targetRect)
        {
            var r = rect;
            Tween.To(id, () => r.anchoredPosition, v => { if (r) r.anchoredPosition = v; }, targetRect.anchoredPosition, positionSpeed);
        }
        else if (positionStatus)
            Tween.To(id, () => t.localPosition, v => { if (t) t.localPosition = v; }, target.localPosition, positionSpeed);
        if (rotationStatus)
        {
            var from = Quaternion.Identity;
            var to = target.localRotation;
            Tween.To(id, () => { from = t.localRotation; return 0f; }, p => { if (t) t.localRotation = Quaternion.Slerp(from, to, p); }, 1f, rotationSpeed);
        }
        if (scaleStatus)
            Tween.To(id, () => t.localScale, v => { if (t) t.localScale = v; }, target.localScale, scaleSpeed);
    }

    void RestorePose()
    {
        transform.localScale = localScale;
        transform.localRotation = localRotation;
        if (rect) rect.anchoredPosition = new Vector2(localPosition.X, localPosition.Y);
        else transform.localPosition = localPosition;
    }
}
