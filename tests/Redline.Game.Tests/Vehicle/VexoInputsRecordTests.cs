/*
 * Checks that each overload of SetInput writes just the inputs it takes, by starting the optional
 * ones at 9 and the gear at 7 and comparing all seven values as one string.
 */
namespace Redline.Game.Tests.Vehicle;

public class VexoInputsRecordTests
{
    [Theory]
    [InlineData(3, "0.1 0.2 0.3 9 9 9 7")]
    [InlineData(4, "0.1 0.2 0.3 9 0.4 9 7")]
    [InlineData(5, "0.1 0.2 0.3 0.4 0.5 9 7")]
    [InlineData(6, "0.1 0.2 0.3 0.4 0.5 0.6 7")]
    public void Each_short_form_sets_only_its_own_inputs(int arity, string expected)
    {
        var r = new Vexo_Inputs { clutchInput = 9, handbrakeInput = 9, boostInput = 9, gearInput = 7 };
        switch (arity)
        {
            case 3: r.SetInput(0.1f, 0.2f, 0.3f); break;
            // The fourth value is the handbrake here but the clutch in the longer forms, so 0.4
            // comes fifth in the string and the clutch keeps its 9.
            case 4: r.SetInput(0.1f, 0.2f, 0.3f, 0.4f); break;
            case 5: r.SetInput(0.1f, 0.2f, 0.3f, 0.4f, 0.5f); break;
            case 6: r.SetInput(0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f); break;
        }

        string actual = string.Join(" ", new object[] { r.throttleInput, r.brakeInput, r.steerInput, r.clutchInput, r.handbrakeInput, r.boostInput, r.gearInput }
            .Select(v => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(expected, actual);
    }
}
