/*
 * Checks how TextModelVIew turns its text into a row of letter objects taken from a
 * BlockLetterModels set. Setting db or text builds nothing in these tests until Apply is called,
 * and listText then holds one object per character.
 */
using System.Globalization;
using System.Numerics;
using Redline.Engine;
using Redline.Game.Tests.Economy;

namespace Redline.Game.Tests.Visuals;

public class BlockLetterTests : EconomyTestBase
{
    [Fact]
    public void A_text_becomes_a_row_of_letter_models_and_a_new_text_replaces_it()
    {
        var db = BlockLetterModels.Build(null);
        var view = new GameObject("sign").AddComponent<TextModelVIew>();
        view.db = db;
        view.text = "ab 1";
        view.Apply();
        Assert.Equal(new[] { "a", "b", " ", "1" }, view.listText.Select(g => g.name));
        Assert.Equal(db.A.GetComponent<MeshFilter>().sharedMesh, view.listText[0].GetComponent<MeshFilter>().sharedMesh);
        Assert.Equal(db.N_1.GetComponent<MeshFilter>().sharedMesh, view.listText[3].GetComponent<MeshFilter>().sharedMesh);
        // A space still gets an object, which keeps its place in the row, but has no mesh.
        Assert.Null(view.listText[2].GetComponent<MeshFilter>());
        var xs = view.listText.Select(g => g.transform.localPosition.X).ToArray();
        // Letters advance by -0.095 along local X, so index 3 sits at -0.285; rounding removes
        // float noise.
        Assert.Equal(new[] { 0f, -0.095f, -0.19f, -0.285f }, xs.Select(x => MathF.Round(x, 3)));
        Assert.All(view.listText, g => Assert.True(g.activeInHierarchy));

        view.text = "B";
        view.Apply();
        Assert.Single(view.listText);
        // Counting the children too proves that the old letters left the scene, not just the list.
        Assert.Single(view.transform.Children);
    }

    [Fact]
    public void Upper_casing_does_not_follow_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Turkish rules upper-case "i" to a dotted capital, which is not the plain I.
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            var view = new GameObject("sign").AddComponent<TextModelVIew>();
            view.db = BlockLetterModels.Build(null);
            view.text = "i";
            view.Apply();
            Assert.NotNull(view.listText[0].GetComponent<MeshFilter>());
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Without_a_letter_set_nothing_is_built()
    {
        var view = new GameObject("sign").AddComponent<TextModelVIew>();
        view.text = "abc";
        view.Apply();
        Assert.Empty(view.listText);
    }
}
