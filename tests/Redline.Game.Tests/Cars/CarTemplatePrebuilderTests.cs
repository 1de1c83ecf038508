using Redline.Engine;

namespace Redline.Game.Tests.Cars;

public class CarTemplatePrebuilderTests : CarsTestBase
{
    public CarTemplatePrebuilderTests() => Boot();

    // The avatar pictures and the garage screen's pictures, one a step, and the avatar set on a step of its own.
    static int ScreenSteps => AvatarArt.Count + GarageArt.ScreenPictures().Count() + 1;

    // Enough frames for every piece: the shared data, a badge, the build's steps and the upload a car, the icons.
    static int AllFrames => 20 + CarCatalog.All.Count * 12 + ScreenSteps;

    [Fact]
    public void Step_by_step_every_car_gets_its_badge_and_template_once_with_the_selected_car_first()
    {
        var pre = CarTemplatePrebuilder.Ensure();
        var all = CarCatalog.All;
        Assert.False(CarBadgeArt.IsPainted(all[0].id));
        int steps = 0;
        while (!pre.Done) { pre.Step(); steps++; }
        Assert.InRange(steps, all.Count * 4, AllFrames); // a badge, the build's steps and the upload per car
        int icons = 0;
        while (pre.Step()) icons++; // then the garage's icons, one a step
        Assert.Equal(ScreenSteps, icons);
        Assert.All(all, d => Assert.True(CarBadgeArt.IsPainted(d.id), d.id));
        var template = Resources.Load<GameObject>(all[0].ResourcePath);
        Assert.Same(template, Resources.Load<GameObject>(all[0].ResourcePath));
        Assert.Same(CarBadgeArt.For(all[0]), template.GetComponent<CarItem>().logoSprite);
        Assert.Empty(Errors);
    }

    [Fact]
    public void It_builds_only_while_a_quiet_scene_shows_and_removes_itself_when_done()
    {
        SceneManager.LoadSceneNow(GarageContent.FreeDriveSceneName);
        var pre = CarTemplatePrebuilder.Ensure();
        Frames(5);
        Assert.False(pre.Done);
        Assert.False(CarBadgeArt.IsPainted(CarCatalog.All[^1].id));
        CarTemplatePrebuilder.QuietScenes.Add(GarageContent.FreeDriveSceneName);
        try
        {
            Frames(AllFrames);
            Assert.True(pre.Finished);
            Assert.False(EngineObject.FindObjectOfType<CarTemplatePrebuilder>());
        }
        finally { CarTemplatePrebuilder.QuietScenes.Remove(GarageContent.FreeDriveSceneName); }
    }

    [Theory]
    [InlineData(40)] // the back-end's warm-up outlasts the cars
    [InlineData(3)]  // the cars and icons outlast it
    public void Each_badge_template_and_icon_is_handed_to_the_window_for_upload_and_the_back_end_warms_up_on_the_quiet_frames(int backEndSteps)
    {
        var prepared = new List<EngineObject>();
        int warmUps = 0;
        GraphicsDevice.SetPreparer(prepared.Add);
        GraphicsDevice.SetWarmUp(() => ++warmUps < backEndSteps);
        try
        {
            var pre = CarTemplatePrebuilder.Ensure();
            CarTemplatePrebuilder.QuietScenes.Add(SceneManager.GetActiveScene().name);
            try { Frames(AllFrames + backEndSteps); }
            finally { CarTemplatePrebuilder.QuietScenes.Remove(SceneManager.GetActiveScene().name); }
            Assert.True(pre.Finished);
            // It stays until the back-end (warmed on the frames whose piece was light, then every frame) and its own
            // pieces are done, then goes.
            Assert.InRange(warmUps, backEndSteps, AllFrames + backEndSteps);
            Assert.False(EngineObject.FindObjectOfType<CarTemplatePrebuilder>());
            foreach (var d in CarCatalog.All)
            {
                Assert.Contains(CarBadgeArt.For(d).texture, prepared);
                var template = Resources.Load<GameObject>(d.ResourcePath);
                var meshes = template.GetComponentsInChildren<MeshFilter>(true).Select(f => f.sharedMesh).Where(m => m is not null).ToList();
                Assert.NotEmpty(meshes);
                Assert.All(meshes, m => Assert.Contains(m, prepared));
            }
            // After the cars, on frames of their own: the garage screen's pictures, the avatars among them.
            Assert.All(GarageArt.ScreenPictures(), picture => Assert.Contains(picture.texture, prepared));
            Assert.Empty(Errors);
        }
        finally
        {
            GraphicsDevice.SetPreparer(null);
            GraphicsDevice.SetWarmUp(null);
        }
    }

    [Fact]
    public void A_template_built_a_step_a_frame_matches_one_built_in_one_go()
    {
        var d = CarCatalog.All[0];
        var pre = CarTemplatePrebuilder.Ensure();
        while (!pre.Done) pre.Step();
        var stepped = Resources.Load<GameObject>(d.ResourcePath);
        GameObject whole;
        using (World.TemplateScope()) whole = CarTemplateBuilder.Build(d);
        Assert.Equal(Shape(whole.transform), Shape(stepped.transform));
        Assert.Empty(Errors);
    }

    // The object tree by names and component types, depth first.
    static List<string> Shape(Transform t)
    {
        var lines = new List<string> { t.gameObject.name + ": " + string.Join(",", t.gameObject.GetComponents<Component>().Select(c => c.GetType().Name)) };
        for (int i = 0; i < t.childCount; i++) lines.AddRange(Shape(t.GetChild(i)).Select(l => "  " + l));
        return lines;
    }
}
