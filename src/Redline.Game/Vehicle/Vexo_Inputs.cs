/*
 * Holds one set of driving inputs, filled by SetInput overloads that chain down to the three-value
 * one, each longer overload storing the one value it adds.
 */
namespace Redline.Game;

/// <summary>One frame's driving inputs as a plain record.</summary>
[Serializable]
public class Vexo_Inputs
{
    public float throttleInput;
    public float brakeInput;
    public float steerInput;
    public float clutchInput;
    public float handbrakeInput;
    public float boostInput;
    public int gearInput;

    public void SetInput(float throttleInput, float brakeInput, float steerInput, float clutchInput, float handbrakeInput, float boostInput)
    {
        SetInput(throttleInput, brakeInput, steerInput, clutchInput, handbrakeInput);
        this.boostInput = boostInput;
    }

    public void SetInput(float throttleInput, float brakeInput, float steerInput, float clutchInput, float handbrakeInput)
    {
        SetInput(throttleInput, brakeInput, steerInput, handbrakeInput);
        this.clutchInput = clutchInput;
    }

    /// <summary>
    /// The fourth argument is the handbrake here but the clutch in the five-value overload, so
    /// adding an argument shifts its meaning.
    /// </summary>
    public void SetInput(float throttleInput, float brakeInput, float steerInput, float handbrakeInput)
    {
        SetInput(throttleInput, brakeInput, steerInput);
        this.handbrakeInput = handbrakeInput;
    }

    /// <summary>
    /// Stores the values unclamped; clutch, handbrake, boost and gear keep what they held before.
    /// </summary>
    public void SetInput(float throttleInput, float brakeInput, float steerInput)
    {
        this.throttleInput = throttleInput;
        this.brakeInput = brakeInput;
        this.steerInput = steerInput;
    }
}
