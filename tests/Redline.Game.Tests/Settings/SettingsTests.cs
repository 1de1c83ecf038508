/*
 * Checks that the player's settings reach the running game and the device store: the settings
 * card, the graphics level and the sound volumes. Tests go through the shared Instance of a
 * settings class, then read the outcome from engine-wide state such as RenderSettings,
 * AudioListener or DeviceStore. Components that act on being enabled are built on an inactive
 * object, given their fields and only then switched on.
 */
using Redline.Engine;
using Redline.Game.Tests.Economy;

namespace Redline.Game.Tests.Settings;

public class SettingsTests : EconomyTestBase
{
    [Fact]
    public void The_settings_button_opens_the_card_and_close_shuts_it()
    {
        var canvas = ScreenKit.Canvas("Menu", 0);
        var sections = ScreenKit.Rect("Sections", canvas.GetComponent<RectTransform>());
        SettingsScreenBuilder.BuildMenuSection(sections.transform);
        // The card starts hidden, so the search has to include inactive objects to find it.
        var panel = EngineObject.FindObjectsOfType<Transform>(true).First(t => t.gameObject.name == SettingsScreenBuilder.PanelName).gameObject;
        var button = EngineObject.FindObjectsOfType<Button>(true).First(b => b.gameObject.name == SettingsScreenBuilder.ButtonName);
        Assert.False(panel.activeSelf);
        button.onClick.Invoke();
        Assert.True(panel.activeSelf);
        EngineObject.FindObjectsOfType<Button>().First(b => b.gameObject.name == "Close Button").onClick.Invoke();
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void A_fresh_store_gives_the_default_level_and_stores_nothing_until_one_is_chosen()
    {
        var gs = new GraphicSettings { defaultLevel = GraphicsLevel.Medium, highDPI = 1.5f };
        // Registered before Instance is read, so that Instance yields this object with its Medium
        // default.
        Resources.Register(GraphicSettings.ResourcePath, gs);
        Assert.Equal(GraphicsLevel.Medium, GraphicSettings.Instance.GetLevel());
        Assert.False(DeviceStore.HasKey(GraphicSettings.prefKey));

        var go = new GameObject("button");
        var select = new GameObject("mark");
        var b = go.AddComponent<ButtonGraphicSettings>();
        b.graphicsLevelTarget = GraphicsLevel.High;
        b.select = select;
        // The mark is a new, active object; handing the handler Medium while the button targets
        // High must switch it off.
        b.OnChangedAndReloand(GraphicSettings.Instance.GetLevel());
        Assert.False(select.activeSelf);

        // No handler is called by hand here: the level change itself must notify the button, which
        // the active mark then proves.
        GraphicSettings.Instance.SetLevel(GraphicsLevel.High);
        // High is written as the number 2, and dpi is the highDPI value of 1.5 set above.
        Assert.Equal("{\"graphicsLevel\":2,\"dpi\":1.5}", DeviceStore.GetString(GraphicSettings.prefKey));
        Assert.Equal(1.5f, GraphicSettings.ResolutionFactor);
        Assert.True(select.activeSelf);

        var cam = new GameObject("cam").AddComponent<Camera>();
        // The level is already High, so enabling the object must apply highFar without a further
        // level change; that needs highFar set first.
        cam.gameObject.SetActive(false);
        var far = cam.gameObject.AddComponent<GraphicSettingsCameraFar>();
        far.highFar = 777f;
        cam.gameObject.SetActive(true);
        Assert.Equal(777f, cam.farClipPlane);

        GraphicSettings.Instance.ClearMemory();
        Assert.Equal(GraphicsLevel.Medium, GraphicSettings.Instance.GetLevel());
    }

    /// <summary>
    /// Zero, negative, NaN and infinite factors fall back to 1; other values are held between 0.25
    /// and 2, so 0.01 gives 0.25, 40 gives 2 and 0.75 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(0.01f, 0.25f)]
    [InlineData(40f, 2f)]
    [InlineData(0.75f, 0.75f)]
    public void Resolution_factors_are_clamped_to_a_sane_range(float factor, float applied)
    {
        Resources.Register(GraphicSettings.ResourcePath, new GraphicSettings { lowDPI = factor });
        GraphicSettings.Instance.SetLevel(GraphicsLevel.Low);
        Assert.Equal(applied, GraphicSettings.ResolutionFactor);
    }

    [Fact]
    public void Low_switches_sun_shadows_off_and_ultra_softens_them_from_the_scene_values()
    {
        RenderSettings.shadowDistance = 100f;
        RenderSettings.softShadows = false;
        // Must follow the two assignments above, because levels are worked out from the captured
        // look. Ultra gives 100 * 1.5 = 150 even though Low has just set the live distance to 0.
        GraphicSettings.CaptureSceneLook();
        var gs = GraphicSettings.Instance;
        gs.SetLevel(GraphicsLevel.Low);
        Assert.Equal(0f, RenderSettings.shadowDistance);
        gs.SetLevel(GraphicsLevel.Ultra);
        Assert.Equal(150f, RenderSettings.shadowDistance);
        Assert.True(RenderSettings.softShadows);
    }

    [Fact]
    public void Volumes_apply_to_the_master_and_the_music_and_are_stored_when_moved()
    {
        var s = SoundSettings.Instance;
        Assert.Equal(1f, s.GetPrefData().musicValume);
        Assert.False(DeviceStore.HasKey(SoundSettings.prefKey));

        var go = new GameObject("music");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        var music = go.AddComponent<MusicSoundSettings>();
        music.audioSource = source;
        go.SetActive(true);

        s.SetMusicValueme(0.3f);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(0.3f, source.volume, 4);
        Assert.True(DeviceStore.HasKey(SoundSettings.prefKey));
        // Writing the field raises no change, so the new volume of 0.3 * 0.5 = 0.15 shows only
        // after a frame has run.
        music.multiplier = 0.5f;
        GameLoop.Step(0.02f);
        Assert.Equal(0.15f, source.volume, 4);

        s.SetMainValueme(0.4f);
        Assert.Equal(0.4f, AudioListener.volume, 4);
        // Values above 1 are cut to 1.
        s.SetEngineValueme(2f);
        Assert.Equal(1f, SoundSettings.EngineVolume);
    }
}
