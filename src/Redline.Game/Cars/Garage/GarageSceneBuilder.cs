using System.Collections;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Builds the garage ("Menu"): the lit showroom with the car on show on its turntable, the other owned cars on
/// the display spots, and the selection screen over it (with the menu sections other subsystems register).
/// The build comes in steps of a few milliseconds (<see cref="BuildSteps"/>), so that the boot can prepare the
/// garage behind the logo a little each frame (<see cref="ScenePreparation"/>); a plain load runs them all at once.
/// </summary>
public static class GarageSceneBuilder
{
    public static void Build(Scene scene) => new SteppedWork(BuildSteps(scene)).RunToEnd();

    /// <summary>The garage's build, one step between two yields (the showroom, the screen's parts, the customization panels).</summary>
    public static IEnumerable BuildSteps(Scene scene)
    {
        AdManager.EnsureExists();
        GarageShowroomBuilder.Result room = null;
        yield return GarageShowroomBuilder.BuildSteps(built => room = built);
        yield return null;
        UICarSelect ui = null;
        yield return GarageUiBuilder.BuildSteps(room.carSelect, built => ui = built);
        CustomizationMenu menu = null;
        yield return CustomizationScreenBuilder.BuildSteps(room, built => menu = built);
        menu.garageCanvas = ui.transform.root.gameObject;
        if (ui.selectButton) menu.ownedMarks.Add(ui.selectButton.gameObject);
        if (ui.ownerOpenObjects != null) menu.ownedMarks.AddRange(ui.ownerOpenObjects.Where(o => o));
    }
}
