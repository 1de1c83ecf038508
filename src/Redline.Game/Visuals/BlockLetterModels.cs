using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Builds the letter set of the block lettering: each letter and digit is one mesh of small blocks laid on a
/// 5 by 7 grid (about 0.08 wide and 0.11 high, matching the default spacing of <see cref="TextModelVIew"/>).
/// </summary>
public static class BlockLetterModels
{
    public const float Cell = 0.016f, Depth = 0.02f;

    // Rows top to bottom, five cells each ('#' = block).
    static readonly Dictionary<char, string> Glyphs = new()
    {
        ['A'] = ".###.#...##...#######...##...##...#", ['B'] = "####.#...#####.#...##...##...#####.",
        ['C'] = ".#####....#....#....#....#.....####", ['D'] = "####.#...##...##...##...##...#####.",
        ['E'] = "######....####.#....#....#....#####", ['F'] = "######....####.#....#....#....#....",
        ['G'] = ".#####....#....#.####...##...#.###.", ['H'] = "#...##...##...#######...##...##...#",
        ['I'] = ".###...#....#....#....#....#...###.", ['J'] = "..###...#....#....#....##...#.###..",
        ['K'] = "#...##..#.#.#..##...#.#..#..#.#...#", ['L'] = "#....#....#....#....#....#....#####",
        ['M'] = "#...###.###.#.##.#.##...##...##...#", ['N'] = "#...###..##.#.##..###...##...##...#",
        ['O'] = ".###.#...##...##...##...##...#.###.", ['P'] = "####.#...##...#####.#....#....#....",
        ['Q'] = ".###.#...##...##...##.#.##..#..##.#", ['R'] = "####.#...##...#####.#.#..#..#.#...#",
        ['S'] = ".#####....#.....###.....#....#####.", ['T'] = "#####..#....#....#....#....#....#..",
        ['U'] = "#...##...##...##...##...##...#.###.", ['V'] = "#...##...##...##...##...#.#.#...#..",
        ['W'] = "#...##...##...##.#.##.#.###.###...#", ['X'] = "#...##...#.#.#...#...#.#.#...##...#",
        ['Y'] = "#...##...#.#.#...#....#....#....#..", ['Z'] = "#####....#...#...#...#...#....#####",
        ['0'] = ".###.#...##..###.#.###..##...#.###.", ['1'] = "..#...##....#....#....#....#...###.",
        ['2'] = ".###.#...#....#...#...#...#...#####", ['3'] = ".###.#...#....#..##.....##...#.###.",
        ['4'] = "...#...##..#.#.#..#.#####...#....#.", ['5'] = "######....####.....#....##...#.###.",
        ['6'] = ".###.#....#....####.#...##...#.###.", ['7'] = "#####....#...#...#...#....#....#...",
        ['8'] = ".###.#...##...#.###.#...##...#.###.", ['9'] = ".###.#...##...#.####....#....#.###.",
    };

    /// <summary>The block mesh of <paramref name="c"/> (A..Z, 0..9), or null for any other character.</summary>
    public static Mesh MeshOf(char c)
    {
        if (!Glyphs.TryGetValue(c, out var rows)) return null;
        var block = ProceduralMesh.Box(Cell, Cell, Depth);
        var b = new MeshBuilder();
        for (int i = 0; i < Math.Min(rows.Length, 35); i++)
        {
            if (rows[i] != '#') continue;
            int col = i % 5, row = i / 5;
            // The first character sits at the origin and the row runs along -x: cells go from +x to -x.
            var at = new Vector3(-(col + 0.5f) * Cell, (6 - row + 0.5f) * Cell, 0f);
            b.Add(block, Matrix4x4.CreateTranslation(at));
        }
        return b.ToMesh("Letter " + c);
    }

    /// <summary>A letter set with every slot filled by an (inactive) block model drawn with <paramref name="material"/>.</summary>
    public static TextModelVIewDB Build(Material material)
    {
        var db = new TextModelVIewDB { name = "BlockLetters", material = material };
        var models = new List<GameObject>();
        foreach (char c in "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789")
        {
            var go = new GameObject(char.IsDigit(c) ? "N_" + c : c.ToString());
            go.AddComponent<MeshFilter>().sharedMesh = MeshOf(c);
            var r = go.AddComponent<MeshRenderer>();
            if (material) r.sharedMaterial = material;
            go.SetActive(false);
            models.Add(go);
        }
        db.autoAddList = models.ToArray();
        db.AutoAdd();
        return db;
    }
}
