using Redline.Engine;
using Redline.Game.Tests.Customization;

namespace Redline.Game.Tests.Localization;

/// <summary>What a player of another language sees: no label of the main scenes is left showing an English text of the table.</summary>
public class SceneTextTests : CollectionCarTestBase
{
    [Theory]
    [InlineData(GarageContent.MenuSceneName)]
    [InlineData(GarageContent.FreeDriveSceneName)]
    [InlineData("Race Level")]
    [InlineData("Parking Level")]
    public void Every_label_with_a_table_text_shows_it_in_the_players_language(string scene)
    {
        var db = LocalizationBasicDB.Instance;
        db.SetLangue(30);
        SceneManager.LoadSceneNow(scene);
        Frames(30);
        var english = EngineObject.FindObjectsOfType<Text>(includeInactive: true)
            .Where(t => !string.IsNullOrEmpty(t.text))
            .Where(t =>
            {
                int row = db.IndexOfKey(t.text);
                return row >= 0 && db.GetText(row) != t.text;
            })
            .Select(t => $"{t.gameObject.name}: \"{t.text}\"").Distinct().ToList();
        Assert.True(english.Count == 0, "still in English:\n" + string.Join("\n", english));
    }
}
