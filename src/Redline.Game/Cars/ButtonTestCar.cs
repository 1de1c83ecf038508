using Redline.Engine;

namespace Redline.Game;

/// <summary>Starts a timed test drive of the car in view (owned or not) on "Night Ocean".</summary>
public class ButtonTestCar : Behaviour
{
    public const string TestSceneName = "Night Ocean";
    public const string TestVariantName = "TestCar";

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button) button.onClick.AddListener(TestCar);
    }

    public void TestCar()
    {
        var db = CarDB.Instance;
        var select = CarSelect.Instance;
        if (!db || !select) return;
        db.Init();
        db.SetTestCar(select.currentId);
        ScenePrefabManager.scenePrefabName = TestVariantName;
        Loading.LoadLevel(TestSceneName, 1);
    }
}
