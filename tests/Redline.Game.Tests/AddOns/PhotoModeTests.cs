using System.Numerics;
using Redline.Engine;
using Redline.Game.Tests.Vehicle;
using Redline.Vehicles;

namespace Redline.Game.Tests.AddOns;

/// <summary>Photo mode: time, the driving camera, the pitch limits, and the picture asked of the back-end.</summary>
public class PhotoModeTests : VehicleSettingsTestBase
{
    [Theory]
    [InlineData(-400f, -4f, 80f, -4f)]
    [InlineData(30f, -4f, 80f, 30f)]
    [InlineData(100f, -4f, 80f, 80f)]
    [InlineData(370f, -4f, 80f, 10f)]
    public void Pitch_stays_within_its_limits(float angle, float min, float max, float expected)
        => Assert.Equal(expected, ScreenShotCameraOrbit.ClampAngle(angle, min, max));

    [Fact]
    public void Entering_keeps_the_driving_distance_and_leaving_restores_normal_time()
    {
        PlayerCar();
        var camGo = new GameObject("Camera");
        camGo.AddComponent<Camera>();
        var carCam = camGo.AddComponent<CarCamera>();
        carCam.TPSDistance = 9f;
        var orbit = new GameObject("Photo").AddComponent<ScreenShotCameraOrbit>();
        orbit.carCamera = carCam;
        Time.timeScale = 0.5f;
        Assert.True(orbit.ChangeCamera());
        Assert.Equal(9f, orbit.distance);
        Assert.Equal(0.05f, Time.timeScale, 4);
        Assert.False(carCam.enabled);
        Assert.False(orbit.ChangeCamera());
        Assert.Equal(1f, Time.timeScale);
        Assert.True(carCam.enabled);
    }

    [Fact]
    public void Taking_a_photo_asks_the_back_end_for_a_png_in_the_pictures_folder_with_the_interface_hidden()
    {
        string folder = Path.Combine(Path.GetTempPath(), "redline-photos-" + Guid.NewGuid().ToString("N"));
        PhotoFolder.overrideFolder = folder;
        try
        {
            var root = ScreenKit.Canvas("HUD").GetComponent<RectTransform>();
            var open = ScreenKit.PillButton(root, "Photo", "PHOTO", Color.white, Color.white, 100, 100);
            var shot = PhotoModeBuilder.Build(root, open);
            shot.Open();
            Assert.Equal(0f, root.GetComponent<CanvasGroup>().alpha);
            Assert.True(shot.openList[0].activeSelf);
            shot.Shoot();
            Assert.False(shot.openList[0].activeSelf);
            var pending = ScreenCapture.Pending;
            Assert.Single(pending);
            Assert.StartsWith(folder, pending[0], StringComparison.Ordinal);
            Assert.EndsWith(".png", pending[0], StringComparison.Ordinal);
            Assert.True(Directory.Exists(folder));
            Frames(3);
            Assert.True(shot.openList[0].activeSelf);
            shot.Close();
            Assert.Equal(1f, root.GetComponent<CanvasGroup>().alpha);
            Assert.Equal(1f, Time.timeScale);
        }
        finally { PhotoFolder.overrideFolder = null; try { Directory.Delete(folder, true); } catch (IOException) { } }
    }
}
