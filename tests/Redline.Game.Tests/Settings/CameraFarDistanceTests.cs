/*
 * Checks that the main camera's far plane follows the chosen graphics level and that unusable
 * distances are corrected. A GraphicSettings with known distances is registered as the resource,
 * SetLevel picks one of them, and the result is read from the camera. The first tests load real
 * scenes and also look at the fog that hides the far plane. The later ones attach
 * GraphicSettingsCameraFar to a bare camera, so the clamping can be seen without a scene.
 */
using Redline.Engine;
using Redline.Game.Tests.Vehicle;

namespace Redline.Game.Tests.Settings;

/// <summary>How far the scene cameras draw at each graphics level, on a scene's load and when the level changes.</summary>
public class CameraFarDistanceTests : VehicleSettingsTestBase
{
    /// <summary>
    /// Four different distances, so that a value taken from the wrong level shows up.
    /// </summary>
    static GraphicSettings Levels() => new()
    {
        lowFar = 210f, mediumFar = 420f, highFar = 730f, ultraFar = 1600f,
    };

    /// <summary>
    /// Picks the camera by its tag, because scenes can hold others that draw into textures; Single
    /// fails unless exactly one carries it.
    /// </summary>
    static Camera MainCamera() => EngineObject.FindObjectsOfType<Camera>().Single(c => c.gameObject.tag == Camera.MainCameraTag);

    [Theory]
    [InlineData(GarageContent.FreeDriveSceneName, GraphicsLevel.Low, 210f)]
    [InlineData(GarageContent.FreeDriveSceneName, GraphicsLevel.Ultra, 1600f)]
    [InlineData(CitySceneBuilder.SceneName, GraphicsLevel.Medium, 420f)]
    [InlineData(DriveTestScene.SceneName, GraphicsLevel.High, 730f)]
    [InlineData(GarageContent.MenuSceneName, GraphicsLevel.Low, 210f)]
    public void A_loaded_scene_draws_as_far_as_the_chosen_level_says(string scene, GraphicsLevel level, float far)
    {
        Boot();
        // Registered after Boot and before the level is set, so that Instance returns these
        // distances.
        Resources.Register(GraphicSettings.ResourcePath, Levels());
        GraphicSettings.Instance.SetLevel(level);
        SceneManager.LoadSceneNow(scene);
        Frames(3);

        var cam = MainCamera();
        Assert.Equal(far, cam.farClipPlane);
        Assert.True(cam.fogHidesFarPlane);
        // Cameras drawing into their own pictures (the map) keep their distances and fog.
        foreach (var other in EngineObject.FindObjectsOfType<Camera>().Where(c => c.targetTexture is not null))
            Assert.False(other.fogHidesFarPlane, other.gameObject.name);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Changing_the_level_in_the_settings_moves_the_far_plane_at_once_and_the_fog_follows()
    {
        Boot();
        Resources.Register(GraphicSettings.ResourcePath, Levels());
        GraphicSettings.Instance.SetLevel(GraphicsLevel.Ultra);
        SceneManager.LoadSceneNow(GarageContent.FreeDriveSceneName);
        Frames(2);
        var cam = MainCamera();
        Assert.Equal(1600f, cam.farClipPlane);
        float ultraFullFogAt = FullFogDistance(ViewFog.For(cam));

        // No frame is played before the next check, so the far plane must move within SetLevel
        // itself.
        GraphicSettings.Instance.SetLevel(GraphicsLevel.Low);
        Assert.Equal(210f, cam.farClipPlane);
        var fog = ViewFog.For(cam);
        // At the far plane the fog must be practically opaque, otherwise the edge where drawing
        // stops would be visible. The small tolerance allows for float rounding.
        Assert.True(fog.Amount(cam.farClipPlane) >= ViewFog.Opaque - 1e-3f);
        Assert.True(FullFogDistance(fog) < ultraFullFogAt);

        GraphicSettings.Instance.SetLevel(GraphicsLevel.High);
        Assert.Equal(730f, cam.farClipPlane);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Finds where the fog becomes opaque by walking outwards in steps of 2 percent, so the answer
    /// can overshoot by up to that much. That is enough to compare levels as far apart as 210 and
    /// 1600. Fog that is not opaque within 100000 gives infinity.
    /// </summary>
    static float FullFogDistance(ViewFog fog)
    {
        for (float d = 1f; d < 100000f; d *= 1.02f)
            if (fog.Amount(d) >= ViewFog.Opaque - 1e-3f) return d;
        return float.PositiveInfinity;
    }

    /// <summary>
    /// Zero, negative, NaN and infinite distances are replaced by the fallback, while a usable
    /// number is merely limited: 0.5 rises to the minimum, 1e9 drops to the maximum and 333 passes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, GraphicSettingsCameraFar.FallbackFar)]
    [InlineData(-50f, GraphicSettingsCameraFar.FallbackFar)]
    [InlineData(float.NaN, GraphicSettingsCameraFar.FallbackFar)]
    [InlineData(float.PositiveInfinity, GraphicSettingsCameraFar.FallbackFar)]
    [InlineData(0.5f, GraphicSettingsCameraFar.MinFar)]
    [InlineData(1e9f, GraphicSettingsCameraFar.MaxFar)]
    [InlineData(333f, 333f)]
    public void A_broken_far_distance_is_clamped_so_the_camera_still_draws(float designed, float applied)
    {
        Resources.Register(GraphicSettings.ResourcePath, new GraphicSettings { lowFar = designed });
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        GraphicSettingsCameraFar.Attach(cam);
        GraphicSettings.Instance.SetLevel(GraphicsLevel.Low);
        Assert.Equal(applied, cam.farClipPlane);
        // A bad far distance would show up here as NaN or infinity, since the depth terms of the
        // projection are computed from it.
        Assert.True(float.IsFinite(cam.projectionMatrix.M33));
    }

    /// <summary>
    /// The level asks for 60 with the near plane at 100, so the far plane is put one unit beyond
    /// it, at 101.
    /// </summary>
    [Fact]
    public void The_far_plane_is_never_set_in_front_of_the_near_plane()
    {
        Resources.Register(GraphicSettings.ResourcePath, new GraphicSettings { lowFar = 60f });
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.nearClipPlane = 100f;
        GraphicSettingsCameraFar.Attach(cam);
        GraphicSettings.Instance.SetLevel(GraphicsLevel.Low);
        Assert.Equal(101f, cam.farClipPlane);
    }
}
