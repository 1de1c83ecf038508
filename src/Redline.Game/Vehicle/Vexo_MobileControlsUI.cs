using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Builds the on-screen driving controls for a layout: gas, brake, handbrake and boost on the right, and on the
/// left steering buttons (touch screen), a steering wheel, a joystick, or nothing (tilt).
/// </summary>
public static class Vexo_MobileControlsUI
{
    public static Canvas Build(MobileController layout, Transform parent = null)
    {
        // Pedals under the right hand and steering under the left in every language.
        var canvas = ScreenKit.Canvas("Mobile Controls", 5).KeepAsDrawn();
        if (parent is not null) canvas.transform.SetParent(parent, false);
        var root = canvas.GetComponent<RectTransform>();
        // The pedals stand on the right above the put-back button; the steering sits on the left above the
        // driving read-out. The row of driving buttons keeps the bottom centre.
        Button(root, "Gas", Vexo_MobileInput.Action.Gas, 1f, -40, PedalsBottom, 150, 230);
        Button(root, "Brake", Vexo_MobileInput.Action.Brake, 1f, -210, PedalsBottom, 150, 160);
        Button(root, "HB", Vexo_MobileInput.Action.Handbrake, 1f, -210, PedalsBottom + 180, 150, 100);
        Button(root, "NOS", Vexo_MobileInput.Action.Boost, 1f, -40, PedalsBottom + 250, 150, 100);
        switch (layout)
        {
            case MobileController.TouchScreen:
                Button(root, "<", Vexo_MobileInput.Action.Left, 0f, 40, SteeringBottom, 190, 170);
                Button(root, ">", Vexo_MobileInput.Action.Right, 0f, 260, SteeringBottom, 190, 170);
                break;
            case MobileController.SteeringWheel:
            case MobileController.Joystick:
            {
                var pad = ScreenKit.Rect(layout == MobileController.Joystick ? "Joystick" : "Steering Wheel", root);
                pad.At(0f, 0f, 80, SteeringBottom, 320, 320);
                var back = pad.gameObject.AddComponent<Image>();
                back.color = new Color(1, 1, 1, 0.18f);
                back.cornerRadius = 160f;
                var knob = ScreenKit.Rect("Knob", pad);
                knob.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, layout == MobileController.Joystick ? new Vector2(120, 120) : new Vector2(280, 40));
                var k = knob.gameObject.AddComponent<Image>();
                k.color = new Color(1, 1, 1, 0.45f);
                k.cornerRadius = 20f;
                k.raycastTarget = false;
                var stick = pad.gameObject.AddComponent<Vexo_TouchStick>();
                stick.joystick = layout == MobileController.Joystick;
                stick.knob = knob;
                break;
            }
        }
        return canvas;
    }

    /// <summary>Bottom of the pedal cluster: above the put-back button (which ends 206 up the screen).</summary>
    public const float PedalsBottom = 230f;
    /// <summary>Bottom of the steering controls: above the driving read-out (which ends 356 up the screen).</summary>
    public const float SteeringBottom = 380f;

    static void Button(RectTransform root, string label, Vexo_MobileInput.Action action, float anchorX, float x, float y, float w, float h)
    {
        var rt = ScreenKit.Rect(label, root);
        rt.At(anchorX, 0f, x, y, w, h);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = new Color(0.1f, 0.1f, 0.12f, 0.55f);
        img.cornerRadius = 24f;
        ScreenKit.Label(rt, "Text", label, 36f, Color.white).rectTransform.Fill();
        rt.gameObject.AddComponent<Vexo_TouchButton>().action = action;
    }
}
