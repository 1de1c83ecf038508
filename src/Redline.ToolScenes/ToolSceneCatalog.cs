namespace Redline.ToolScenes;

/// <summary>Registers every tool scene; the app calls it at start so that each opens with <c>--scene NAME</c>.</summary>
public static class ToolSceneCatalog
{
    public static void Register()
    {
        DemoScenes.Register();
        UiGalleryScene.Register();
    }
}
