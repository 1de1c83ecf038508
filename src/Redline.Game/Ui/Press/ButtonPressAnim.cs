using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Press feedback of a button: shrinks (and turns) towards the pressed pose while held and springs back on
/// release, with a sound on press and one on release while the pointer is still over it. A button that is
/// not interactable, or a press of the secondary mouse button, gives no feedback.
/// </summary>
public class ButtonPressAnim : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Button button;
    public ButtonPressAnimSettings settings;
    public Vector3 targetScale = Vector3.One;
    public Vector3 targetRotate;
    public bool hover;
    public Vector3 defaultScale = Vector3.One;
    public Vector3 defaultRotate;

    protected override void OnEnable()
    {
        targetScale = defaultScale;
        targetRotate = defaultRotate;
    }

    protected override void Update()
    {
        float c = Math.Clamp(settings ? settings.speed : 0.45f, 0f, 1f);
        var t = transform;
        t.localScale += (targetScale - t.localScale) * c;
        var angles = t.localEulerAngles;
        t.localEulerAngles = angles + (targetRotate - angles) * c;
    }

    public bool CheckButtonInteractable() => !button || button.interactable;
    public bool FilterKeyDown() => Input.GetMouseButtonDown(1);
    public bool FilterKeyUp() => Input.GetMouseButtonUp(1);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!CheckButtonInteractable() || FilterKeyDown()) return;
        if (settings && settings.downClip) Audio2DPlayManager.Play(settings.downClip, settings.valume);
        targetScale = defaultScale * (settings ? settings.setScale : 0.85f);
        targetRotate = settings ? settings.setRotate : Vector3.Zero;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!CheckButtonInteractable() || FilterKeyUp()) return;
        if (hover && settings && settings.upClip) Audio2DPlayManager.Play(settings.upClip, settings.valume);
        targetScale = defaultScale;
        targetRotate = defaultRotate;
    }

    public void OnPointerEnter(PointerEventData eventData) => hover = true;
    public void OnPointerExit(PointerEventData eventData) => hover = false;
}
