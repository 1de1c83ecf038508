using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The cars of the game: every designer data file in "Cars/" (one per car), in garage order. Adding a car
/// means adding one file there; a file that cannot be read is logged and left out.
/// </summary>
internal static class CarCatalog
{
    public const string Folder = "Cars";

    /// <summary>Every readable car definition, by <see cref="CarDefinition.order"/> then identifier.</summary>
    public static IReadOnlyList<CarDefinition> All =>
        Resources.DataPathsIn(Folder)
            .Select(p => Resources.Load<CarDefinition>(p))
            .Where(Valid)
            .OrderBy(d => d.order).ThenBy(d => d.id, StringComparer.Ordinal)
            .ToList();

    /// <summary>The definition of car <paramref name="id"/>, or null.</summary>
    public static CarDefinition Get(string id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        var d = Resources.Load<CarDefinition>(Folder + "/" + id);
        return Valid(d) ? d : null;
    }

    static bool Valid(CarDefinition d)
    {
        if (!d) return false;
        if (string.IsNullOrWhiteSpace(d.id) || d.id != d.name || string.IsNullOrWhiteSpace(d.prefKey) || CarModels.Named(d.body) is null)
        {
            Log.Error($"Car file '{Folder}/{d.name}.json' is incomplete (id must match the file name; prefKey and a known body are needed); the car is left out.");
            return false;
        }
        return true;
    }
}
