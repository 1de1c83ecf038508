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
        var canvas = ScreenKit.Canvas("Mobile Controls", 5);
        if (parent is not null) canvas.transform.SetParent(parent, false);
        var root = canvas.GetComponent<RectTransform>();
        Button(root, "Gas", Vexo_MobileInput.Action.Gas, new Vector2(1, 0), new Vector2(-120, 150), new Vector2(150, 220));
        Button(root, "Brake", Vexo_MobileInput.Action.Brake, new Vector2(1, 0), new Vector2(-290, 120), new Vector2(150, 150));
        Button(root, "HB", Vexo_MobileInput.Action.Handbrake, new Vector2(1, 0), new Vector2(-290, 290), new Vector2(120, 110));
        Button(root, "NOS", Vexo_MobileInput.Action.Boost, new Vector2(1, 0), new Vector2(-120, 330), new Vector2(110, 100));
        switch (layout)
        {
            case MobileController.TouchScreen:
                Button(root, "<", Vexo_MobileInput.Action.Left, new Vector2(0, 0), new Vector2(120, 130), new Vector2(170, 170));
                Button(root, ">", Vexo_MobileInput.Action.Right, new Vector2(0, 0), new Vector2(310, 130), new Vector2(170, 170));
                break;
            case MobileController.SteeringWheel:
            case MobileController.Joystick:
            {
                var pad = ScreenKit.Rect(layout == MobileController.Joystick ? "Joystick" : "Steering Wheel", root);
                pad.Place(new Vector2(0, 0), new Vector2(220, 220), new Vector2(320, 320));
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

    static void Button(RectTransform root, string label, Vexo_MobileInput.Action action, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var rt = ScreenKit.Rect(label, root);
        rt.Place(anchor, pos, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = new Color(0.1f, 0.1f, 0.12f, 0.55f);
        img.cornerRadius = 24f;
        ScreenKit.Label(rt, "Text", label, 36f, Color.white).rectTransform.Fill();
        rt.gameObject.AddComponent<Vexo_TouchButton>().action = action;
    }
}
