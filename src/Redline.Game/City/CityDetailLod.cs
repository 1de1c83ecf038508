using System.Numerics;
using Brivan;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The city's box level of detail: one box per block; the block's small street furniture (lamp posts, benches,
/// planters) is gathered under a "Details" object at the block's centre, which the box switches off while the
/// camera is 140 m or more from the block. Buildings, trees and traffic lights always stay.
/// </summary>
public static class CityDetailLod
{
    public const string ManagerName = "Box Lod";
    public const string DetailsName = "Details";
    static readonly string[] DetailNames = { "Lamp Poles", "Lamp Heads", "Benches", "Planters" };

    /// <summary>Moves the block's detail objects under a "Details" object at <paramref name="centre"/> (they keep their place).</summary>
    public static Transform Gather(Transform block, Vector3 centre)
    {
        var details = new GameObject(DetailsName).transform;
        details.SetParent(block, false);
        details.position = centre;
        foreach (var child in block.Children.ToArray())
            if (Array.IndexOf(DetailNames, child.gameObject.name) >= 0) child.SetParent(details, true);
        return details;
    }

    /// <summary>Makes the manager with one box per block (centre and ground size) and assigns the details to the boxes.</summary>
    public static BoxLodManager Build(Transform parent, IReadOnlyList<(Vector3 centre, Vector3 size)> blocks, IEnumerable<Transform> details)
    {
        var go = new GameObject(ManagerName);
        go.transform.SetParent(parent, false);
        var manager = go.AddComponent<BoxLodManager>();
        for (int i = 0; i < blocks.Count; i++)
        {
            var box = new GameObject("Box " + i);
            box.transform.SetParent(go.transform, false);
            box.transform.position = blocks[i].centre;
            box.transform.localScale = new Vector3(blocks[i].size.X, 80f, blocks[i].size.Z);
            box.AddComponent<BoxLod>();
        }
        manager.targets = details.ToArray();
        manager.Build();
        return manager;
    }
}
