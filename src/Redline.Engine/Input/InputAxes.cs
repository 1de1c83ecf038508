namespace Redline.Engine;

/// <summary>
/// Named axes. "Horizontal" (A/D, arrows, left stick X) and "Vertical" (W/S, arrows, left stick Y) move
/// towards the raw value at <see cref="Sensitivity"/> units per second and fall back at <see cref="Gravity"/>;
/// "Mouse X"/"Mouse Y" are the mouse movement of the frame scaled by <see cref="MouseSensitivity"/>.
/// </summary>
public static class InputAxes
{
    public static float Sensitivity { get; set; } = 3f;
    public static float Gravity { get; set; } = 3f;
    public static float MouseSensitivity { get; set; } = 0.1f;

    static float horizontal, vertical;
    static long lastFrame = -1;

    internal static void Reset() { horizontal = vertical = 0; lastFrame = -1; }

    public static float Get(string name, bool smoothed)
    {
        switch (name)
        {
            case "Horizontal": Advance(); return smoothed ? horizontal : RawHorizontal();
            case "Vertical": Advance(); return smoothed ? vertical : RawVertical();
            case "Mouse X": return Input.Backend.MouseDelta.X * MouseSensitivity;
            case "Mouse Y": return -Input.Backend.MouseDelta.Y * MouseSensitivity;
            default: return 0f;
        }
    }

    static float RawHorizontal()
    {
        float v = 0;
        if (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow)) v += 1;
        if (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow)) v -= 1;
        float pad = Input.GetGamepadAxis(0, GamepadAxis.LeftX);
        return Math.Abs(pad) > Math.Abs(v) ? pad : v;
    }

    static float RawVertical()
    {
        float v = 0;
        if (Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow)) v += 1;
        if (Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow)) v -= 1;
        float pad = -Input.GetGamepadAxis(0, GamepadAxis.LeftY);
        return Math.Abs(pad) > Math.Abs(v) ? pad : v;
    }

    static void Advance()
    {
        if (lastFrame == Time.frameCount) return;
        lastFrame = Time.frameCount;
        float dt = Time.unscaledDeltaTime;
        horizontal = Step(horizontal, RawHorizontal(), dt);
        vertical = Step(vertical, RawVertical(), dt);
    }

    static float Step(float current, float target, float dt)
    {
        if (target == 0f) return Mathf.MoveTowards(current, 0f, Gravity * dt);
        if (Math.Sign(target) != Math.Sign(current) && current != 0f) current = 0f; // snap on reversal
        return Mathf.MoveTowards(current, target, Sensitivity * dt);
    }
}
