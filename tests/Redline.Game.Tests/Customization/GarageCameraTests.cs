/*
 * Loads the garage, changes the camera settings on the car shown there and checks where the camera
 * settles. A second test steps a bare camera by hand with unusable fields of view.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game.Tests.Customization;

/// <summary>The showroom camera takes the field of view and offset of the car on show.</summary>
public class GarageCameraTests : CollectionCarTestBase
{
    [Fact]
    public void The_car_on_show_sets_the_garage_field_of_view_and_offset()
    {
        SceneManager.LoadSceneNow(GarageContent.MenuSceneName);
        Frames(8);
        var garage = GarajCameraPRO.Instance;
        Assert.NotNull(garage);
        var cam = garage.GetComponent<Camera>();
        Assert.Equal(GarageShowroomBuilder.FieldOfView, cam.fieldOfView, 2);
        var stand = garage.childCameraPos;
        Assert.Equal(GarageShowroomBuilder.CameraPosition, stand);

        // The settings are changed while the garage is running, so the camera has to pick up new
        // values after its start.
        var shown = CarSelect.Instance.carControllerV3.GetComponent<Vexo_CameraConfig>();
        Assert.True(shown.enabled);
        shown.fieldOfViewGarage = 22f;
        shown.offsetGarage = new Vector3(0f, -0.22f, -1.5f);
        Frames(400);
        Assert.Equal(22f, garage.defaultFieldOfView);
        // Zero decimals leave room for the eased value, whereas the target above must match
        // exactly.
        Assert.Equal(22f, cam.fieldOfView, 0);
        // The offset is in the camera's own axes, so it is turned by the camera's rotation before
        // being added to the stand position.
        var wanted = stand + Vector3.Transform(new Vector3(0f, -0.22f, -1.5f), cam.transform.rotation);
        Assert.True(Vector3.Distance(wanted, cam.transform.position) < 0.01f, $"{cam.transform.position} vs {wanted}");
        // Backwards, away from the car.
        Assert.True(Vector3.Distance(cam.transform.position, GarageShowroomBuilder.CameraTarget) > Vector3.Distance(stand, GarageShowroomBuilder.CameraTarget) + 1f);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    [InlineData(500f)]
    public void A_bad_field_of_view_never_breaks_the_camera(float fov)
    {
        var go = new GameObject("Cam");
        var cam = go.AddComponent<Camera>();
        var garage = go.AddComponent<GarajCameraPRO>();
        garage.defaultFieldOfView = fov;
        for (int i = 0; i < 5; i++) garage.Step(0.02f);
        // A NaN that reached the camera would fail this range check as well.
        Assert.InRange(cam.fieldOfView, 1f, 170f);
    }
}
