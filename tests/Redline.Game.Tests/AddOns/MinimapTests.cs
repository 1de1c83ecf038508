/*
 * Checks the minimap in play: the big panel, the car markers, the look of the map cameras and when
 * they draw. Boot has to come first, then a map is built on a canvas by hand or arrives with the
 * test-drive scene. A map camera that is enabled after a frame is taken to mean that a picture was
 * drawn in that frame, and the drawing tests count on that flag.
 */
using Redline.Engine;
using Redline.Game.Tests.Vehicle;
using Redline.Vehicles;

namespace Redline.Game.Tests.AddOns;

/// <summary>The big map: icon sizes, the remembered camera, highlights; the markers wait for a minimap.</summary>
public class MinimapTests : VehicleSettingsTestBase
{
    [Fact]
    public void The_big_map_enlarges_icons_restores_them_and_opening_twice_keeps_the_small_camera()
    {
        Boot();
        PlayerCar();
        var root = ScreenKit.Canvas("HUD").GetComponent<RectTransform>();
        var renderer = MinimapBuilder.Build(root);
        var small = renderer.currentCamera;
        var panel = renderer.GetComponent<MiniMapBigPanel>();
        var early = new GameObject("Early").AddComponent<MinimapItem>();
        panel.SetActiveBigPanel(true);
        // The second call must change nothing. If it stored the current camera again, the big
        // map's camera would be remembered as the small one and closing would not bring the small
        // map back.
        panel.SetActiveBigPanel(true);
        Assert.Same(small, panel.oldMinimapCamera);
        // Enlarged once from 1 to 1.6; a second enlargement would have given 2.56.
        Assert.Equal(1.6f, early.size, 4);
        var late = new GameObject("Late").AddComponent<MinimapItem>();
        // Appears while the big map is open, with a size of its own. The two frames let the map
        // take it in, and closing must bring it to 1 like the earlier icon.
        late.size = 3f;
        Frames(2);
        panel.SetActiveBigPanel(false);
        Assert.Equal(1f, early.size);
        Assert.Equal(1f, late.size);
        Assert.Same(small, renderer.currentCamera);
        Assert.True(small.gameObject.activeSelf);

        var h = early.gameObject.AddComponent<MiniMapHighLight>();
        h.AddAndRemove(true);
        Assert.Single(renderer.highlighted);
    }

    [Fact]
    public void Car_markers_appear_once_a_minimap_exists()
    {
        Boot();
        // Read before a map is built, to show that the later true comes from the map and not from
        // Boot.
        Assert.False(P_Player.miniMapReady());
        var root = ScreenKit.Canvas("HUD").GetComponent<RectTransform>();
        MinimapBuilder.Build(root);
        Assert.True(P_Player.miniMapReady());
        Assert.NotNull(Resources.Load<GameObject>(MinimapContentRegistrar.PlayerMarkerPath).GetComponent<MinimapItem>());
    }

    [Fact]
    public void The_test_drive_shows_its_car_on_a_map_lit_by_its_own_light()
    {
        Boot();
        SceneManager.LoadSceneNow(DriveTestScene.SceneName);
        Frames(3);
        var car = CarSceneManager.activePlayerVehicle;
        var marker = car.GetComponentInChildren<MinimapItem>();
        Assert.NotNull(marker);
        var renderer = MinimapRenderer.Instance;
        var panel = renderer.GetComponent<MiniMapBigPanel>();
        // Both maps draw without the scene's fog, night and lamps, over their own ground colour.
        foreach (var map in new[] { renderer.currentCamera, panel.bigMapMinimapCamera })
        {
            Assert.True(map.mapCamera.mapLighting);
            Assert.False(map.mapCamera.renderShadows);
            Assert.Equal(CameraClearFlags.SolidColor, map.mapCamera.clearFlags);
        }
        // The car's marker is on the small map, at its middle.
        var icon = renderer.currentCamera.display.transform.Find("Icon " + marker.gameObject.name);
        // The icon is looked up by the marker's object name, so renaming either side would make
        // this fail.
        Assert.NotNull(icon);
        Assert.True(icon.gameObject.activeSelf);
        // Viewport coordinates run from 0 to 1, so 0.5 on both axes is the middle of the small
        // map.
        var v = renderer.currentCamera.mapCamera.WorldToViewportPoint(car.transform.position);
        Assert.Equal(0.5f, v.X, 2);
        Assert.Equal(0.5f, v.Y, 2);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Between_pictures_the_small_map_keeps_its_camera_where_the_last_picture_was_taken()
    {
        Boot();
        SceneManager.LoadSceneNow(DriveTestScene.SceneName);
        Frames(3);
        var map = MinimapRenderer.Instance.currentCamera;
        int pictures = 0;
        var last = map.transform.position;
        for (int i = 0; i < 8; i++)
        {
            Frames(1);
            // In a frame without a picture the camera must not move, or the icons placed through
            // it would slide over the old image.
            if (map.mapCamera.enabled) pictures++;
            else Assert.Equal(last, map.transform.position);
            last = map.transform.position;
        }
        // Eight frames give four pictures at one in two, the rate for a moving car, and two at one
        // in four, the rate for a standing one.
        Assert.InRange(pictures, 2, 4);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_map_on_a_hidden_screen_draws_nothing_and_draws_at_once_when_shown()
    {
        Boot();
        PlayerCar();
        var shown = MinimapBuilder.Build(ScreenKit.Canvas("Drive HUD").GetComponent<RectTransform>()).currentCamera;
        var hiddenCanvas = ScreenKit.Canvas("Other Mode HUD");
        var hidden = MinimapBuilder.Build(hiddenCanvas.GetComponent<RectTransform>()).currentCamera;
        hiddenCanvas.gameObject.SetActive(false);
        int shownPictures = 0;
        for (int i = 0; i < 6; i++)
        {
            Frames(1);
            if (shown.mapCamera.enabled) shownPictures++;
            Assert.False(hidden.mapCamera.enabled);
        }
        // Shows that the visible map was drawing during the same frames, so the hidden one was
        // dark because of its canvas and not because no map drew.
        Assert.True(shownPictures > 0);
        hiddenCanvas.gameObject.SetActive(true);
        // A single frame has to be enough: the map must not wait for its usual interval and show
        // an old or empty picture meanwhile.
        Frames(1);
        Assert.True(hidden.mapCamera.enabled);
        Assert.Empty(Errors);
    }
}
