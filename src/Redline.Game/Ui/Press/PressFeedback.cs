using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Gives every button in the loaded scenes that has no press feedback yet (no engine press scale, no press
/// animation) the shared press animation.
/// </summary>
public static class PressFeedback
{
    sealed class WorldState { internal ButtonPressAnimSettings settings; }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static ButtonPressAnimSettings Settings => Ws.settings ??= new ButtonPressAnimSettings { name = "ButtonPressAnimSettings", setScale = 0.92f, speed = 0.45f };

    public static int AddToAllButtons()
    {
        int n = 0;
        foreach (var b in EngineObject.FindObjectsOfType<Button>(includeInactive: true))
        {
            if (!b || b.pressedScale != 1f || b.GetComponent<ButtonPressAnim>()) continue;
            var anim = b.gameObject.AddComponent<ButtonPressAnim>();
            anim.button = b;
            anim.settings = Settings;
            anim.defaultScale = b.transform.localScale;
            anim.targetScale = anim.defaultScale;
            anim.defaultRotate = Vector3.Zero;
            n++;
        }
        return n;
    }
}
