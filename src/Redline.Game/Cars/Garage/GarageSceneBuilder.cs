using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Builds the garage ("Menu"): the lit showroom with the car on show on its turntable, the other owned cars on
/// the display spots, and the selection screen over it (with the menu sections other subsystems register).
/// </summary>
public static class GarageSceneBuilder
{
    public static void Build(Scene scene)
    {
        AdManager.EnsureExists();
        var room = GarageShowroomBuilder.Build();
        var ui = GarageUiBuilder.Build(room.carSelect);
        var menu = CustomizationScreenBuilder.Build(room);
        menu.garageCanvas = ui.transform.root.gameObject;
        if (ui.selectButton) menu.ownedMarks.Add(ui.selectButton.gameObject);
        if (ui.ownerOpenObjects != null) menu.ownedMarks.AddRange(ui.ownerOpenObjects.Where(o => o));
    }
}
