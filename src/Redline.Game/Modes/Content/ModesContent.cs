/*
 * Registers the mode scenes, the touch field template and the garage card with the engine. It also
 * adds one tool scene per mode, which selects the mode's variant and then runs the builder of the
 * scene its level list names.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The game modes' scenes ("City", "Proving Ground"), the touch field template and the garage's level card.</summary>
public sealed class ModesContent : IContentRegistrar
{
    public int Order => 70;

    public void Register()
    {
        SceneManager.Register(CitySceneBuilder.SceneName, CitySceneBuilder.Build);
        SceneManager.Register(ProvingGroundSceneBuilder.SceneName, ProvingGroundSceneBuilder.Build);
        Resources.RegisterTemplate(FixedTouchField.ResourcePath, FixedTouchField.Build);
        MenuSections.Register(40, LevelSelectMenu.BuildCard);
        // tool scenes: open a mode's current level straight away (--scene "Race Level")
        foreach (var mode in LevelModes.All)
        {
            var m = mode;
            var list = LevelModes.List(m);
            // Read once at registration and captured by the builder below. A list that did not
            // load gives an empty name, which falls through to the city builder.
            string scene = list ? list.sceneName : "";
            SceneManager.Register(ToolSceneName(m), s =>
            {
                // Set before building, as LevelSystemBasicDB.LoadLevel does before it changes
                // scene.
                ScenePrefabManager.scenePrefabName = m.variant;
                if (scene == ProvingGroundSceneBuilder.SceneName) ProvingGroundSceneBuilder.Build(s);
                else CitySceneBuilder.Build(s);
            });
        }
    }

    /// <summary>
    /// Prototype is the default arm, so a new mode type would share its name until it gets an arm
    /// of its own.
    /// </summary>
    public static string ToolSceneName(LevelModes.Mode mode) => mode.type switch
    {
        CheckPointManager.ModeType.CheckPointMode => "Race Level",
        CheckPointManager.ModeType.ParkMode => "Parking Level",
        CheckPointManager.ModeType.BreakMode => "Break Level",
        CheckPointManager.ModeType.StuntMode => "Stunt Level",
        _ => "Prototype Level",
    };
}
