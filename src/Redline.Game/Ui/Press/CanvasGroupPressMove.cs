using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Fades the driving controls out while the player holds the camera touch field (after a hold time) and back in
/// on release. The internal level runs from <see cref="alphaTarget"/> down; the group shows it only below 1.1,
/// so a short hold leaves the controls untouched.
/// </summary>
public class CanvasGroupPressMove : Behaviour
{
    public CanvasGroup canvasGroup;
    public float moveSpeed = 1f;
    public float alphaTarget = 3f;
    public float alpha;
    public float alphaOld;

    public bool isPressed
    {
        get
        {
            var touch = FixedTouchField.Instance;
            return touch && touch.isPressed;
        }
    }

    protected override void OnEnable()
    {
        if (canvasGroup) canvasGroup.alpha = 1f;
        alpha = alphaTarget;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (isPressed)
        {
            alpha -= dt * moveSpeed;
            if (alpha < 0f)
            {
                alpha = 0f;
                if (canvasGroup) canvasGroup.alpha = 0f;
                return;
            }
        }
        else alpha = Math.Min(alpha + dt * moveSpeed * 1.2f, alphaTarget);
        if (alpha < 1.1f && canvasGroup) canvasGroup.alpha = Math.Clamp(alpha, 0f, 1f);
    }
}
