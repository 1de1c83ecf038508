/*
 * Checks the table that says per scene whether cars take damage. Instance loads the table from its
 * resource path, and GetSceneSetting searches it by scene name. Some tests use the shipped table,
 * while others put their own JSON at that path before the first read of Instance.
 */
using Redline.Engine;

namespace Redline.Game.Tests.Vehicle;

public class VexoSceneSettingDBTests : VehicleSettingsTestBase
{
    /// <summary>
    /// The expected value has three states: null means that no item was found, which differs from
    /// an item that says false. Null and empty names are looked up like unknown ones.
    /// </summary>
    [Theory]
    [InlineData("DriveTest", true)]
    [InlineData("Menu", false)]
    [InlineData("NoSuchScene", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Shipped_table_says_per_scene_whether_cars_take_damage(string scene, bool? carDamage)
    {
        var db = Vexo_SceneSettingDB.Instance;

        // Tests the engine object's own truth value, not just the reference.
        Assert.True(db);
        Assert.Same(db, Vexo_SceneSettingDB.Instance);
        Assert.Equal(carDamage, db.GetSceneSetting(scene)?.carDamage);
    }

    [Theory]
    [InlineData("{\"items\":[{\"sceneName\":\"Race\",\"carDamage\":false},{\"sceneName\":\"Race\",\"carDamage\":true}]}", "Race", false)] // the first of two wins
    [InlineData("{\"items\":[{\"sceneName\":\"race\",\"carDamage\":false}]}", "Race", null)]                                        // names match exactly
    [InlineData("{\"items\":[null,{\"sceneName\":\"Race\",\"carDamage\":false}]}", "Race", false)]
    [InlineData("{\"items\":[]}", "Race", null)]
    [InlineData("{\"items\":null}", "Race", null)]
    [InlineData("{}", "Race", null)]
    public void Lookup_returns_the_first_item_of_the_scene_or_none(string json, string scene, bool? carDamage)
    {
        UseDataFile(Vexo_SceneSettingDB.ResourcePath, json);

        Assert.Equal(carDamage, Vexo_SceneSettingDB.Instance.GetSceneSetting(scene)?.carDamage);
        // An empty, null or missing item list counts as a table without entries and is not an
        // error.
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The first text is cut off; the second is complete JSON, but has a number where the list
    /// belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"items\": [")]
    [InlineData("{\"items\": 5}")]
    public void An_unreadable_table_gives_none_with_an_error(string json)
    {
        UseDataFile(Vexo_SceneSettingDB.ResourcePath, json);

        Assert.Null(Vexo_SceneSettingDB.Instance);
        Assert.NotEmpty(Errors);
    }
}
