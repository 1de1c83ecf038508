using Redline.Engine;

namespace Redline.Game;

/// <summary>Registers the template of every car of the catalogue (<see cref="CarCatalog"/>) under "CarDB/Cars/&lt;id&gt;".</summary>
public sealed class CarTemplates : IContentRegistrar
{
    public const string Folder = "CarDB/Cars/";

    public int Order => 50;

    public void Register()
    {
        foreach (var d in CarCatalog.All)
        {
            var definition = d;
            Resources.RegisterTemplate(definition.ResourcePath, () => CarTemplateBuilder.Build(definition));
        }
        // Built during the logo wait (and the loading screen), so the garage opens without a hitch.
        StartSceneServices.Register(60, _ => CarTemplatePrebuilder.Ensure());
    }
}
