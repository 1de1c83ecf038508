/*
 * Checks how a player's avatar, a picture index and a colour, is picked, stored, listed and shown.
 * The tests build small user interface trees by hand, wire the components' fields and then
 * activate the root, which sets the view going. SelectAvatar writes the choice to DeviceStore
 * under AvatarPrefKey, and the views read it back from there. World.Reset clears the scene but not
 * that record, and the test of a second showing depends on this.
 */
using Redline.Engine;

namespace Redline.Game.Tests;

public class AvatarTests : CoreTestBase
{
    public AvatarTests() => Boot();

    /// <summary>
    /// Evaluated on each use, so a test that resets the world gets the current instance and not one
    /// kept from before.
    /// </summary>
    static AvatarDB Db => AvatarDB.Instance;

    /// <summary>A picker with an inactive template entry (picture image, colour image, button, selection mark).</summary>
    static AvatarUIManager Picker(Transform parent)
    {
        var pickerGo = new GameObject("Picker");
        pickerGo.transform.SetParent(parent, false);
        var picker = pickerGo.AddComponent<AvatarUIManager>();
        var entryGo = new GameObject("Entry");
        // The template stays inactive; View makes the visible entries from it and leaves the
        // template itself hidden.
        entryGo.SetActive(false);
        entryGo.transform.SetParent(pickerGo.transform, false);
        var entry = entryGo.AddComponent<AvatarUIItem>();
        entry.colorImages = new[] { entryGo.AddComponent<Image>() };
        var pictureGo = new GameObject("Picture");
        pictureGo.transform.SetParent(entryGo.transform, false);
        entry.spriteImages = new[] { pictureGo.AddComponent<Image>() };
        entry.button = entryGo.AddComponent<Button>();
        var mark = new GameObject("Selected");
        mark.transform.SetParent(entryGo.transform, false);
        mark.SetActive(false);
        entry.selected = mark;
        picker.item = entry;
        return picker;
    }

    /// <summary>
    /// Builds the start view with its picker and hands back the two images it fills, so that a test
    /// can compare them with the stored choice.
    /// </summary>
    AvatarStartViewUI StartView(out Image picture, out Image background)
    {
        var root = new GameObject("Menu UI");
        // Kept inactive until all fields are set. Activating it earlier would start the view
        // without its picker and images.
        root.SetActive(false);
        var view = root.AddComponent<AvatarStartViewUI>();
        view.uIManager = Picker(root.transform);
        background = root.AddComponent<Image>();
        var pic = new GameObject("Picture");
        pic.transform.SetParent(root.transform, false);
        picture = pic.AddComponent<Image>();
        view.spriteImage = picture;
        view.colorImage = background;
        // The choice is made during this call, so callers can check the store and the images
        // without running a frame.
        root.SetActive(true);
        return view;
    }

    [Fact]
    public void The_first_showing_picks_and_stores_a_random_avatar_and_the_second_keeps_it()
    {
        OpenScene("Menu");
        StartView(out var picture, out var background);

        Assert.True(DeviceStore.HasKey("AvatarPrefKey"));
        var chosen = new AvatarPrefData().Load("AvatarPrefKey");
        Assert.InRange(chosen.selectSpriteIndex, 0, Db.sprites.Length - 1);
        Assert.Contains(chosen.selectColor, Db.colors);
        // Both the picture and the colour on screen must come from the record just stored, not
        // from a second random pick.
        Assert.Same(Db.sprites[chosen.selectSpriteIndex], picture.sprite);
        Assert.Equal(chosen.selectColor, background.color);

        string stored = DeviceStore.GetString("AvatarPrefKey");
        // Each round starts a new world with another random seed. A view that picked again would
        // be likely to change the stored text in one of the three rounds.
        for (int seed = 0; seed < 3; seed++)
        {
            World.Reset();
            RandomGen.Seed(seed);
            OpenScene("Menu");
            StartView(out picture, out background);
            Assert.Equal(stored, DeviceStore.GetString("AvatarPrefKey"));
            Assert.Same(Db.sprites[chosen.selectSpriteIndex], picture.sprite);
            Assert.Equal(chosen.selectColor, background.color);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-7)]
    [InlineData(12)]
    [InlineData(500)]
    public void GetSprite_outside_the_set_yields_no_picture(int index)
    {
        // Fixes the size of the set, which makes 12 the first index past the end and 11 the last
        // valid one.
        Assert.Equal(12, Db.sprites.Length);
        Assert.Null(Db.GetSprite(index));
    }

    [Fact]
    public void GetSprite_inside_the_set_yields_that_picture()
    {
        Assert.Same(Db.sprites[0], Db.GetSprite(0));
        Assert.Same(Db.sprites[11], Db.GetSprite(11));
        Assert.Equal(AvatarArt.Size, Db.GetSprite(3).texture.width);
    }

    [Fact]
    public void View_builds_one_entry_per_picture_with_palette_colours_and_marks_the_stored_choice()
    {
        // Stored before the picker is built, so View can mark entry 4 as it creates the entries.
        Db.SelectAvatar(4, Db.colors[0]);
        OpenScene("Menu");
        var picker = Picker(null);
        picker.View();

        Assert.Equal(Db.sprites.Length, picker.itemList.Count);
        for (int i = 0; i < picker.itemList.Count; i++)
        {
            var e = picker.itemList[i];
            Assert.Equal(i, e.selectSpriteIndex);
            Assert.Same(Db.sprites[i], e.spriteImages[0].sprite);
            Assert.Contains(e.colorImages[0].color, Db.colors);
            Assert.Same(picker, e.uIManager);
            Assert.True(e.gameObject.activeSelf);
            // True for the stored index alone, so this also proves that no other entry is marked.
            Assert.Equal(i == 4, e.selected.activeSelf);
        }
        Assert.False(picker.item.gameObject.activeSelf);

        // A copy of the list, because the second View refills the picker's own list and the old
        // entries could no longer be reached through it.
        var first = picker.itemList.ToList();
        picker.View();
        // The old entries are removed by the time this frame has run.
        Frames(1);
        // An engine object converts to false once it has been destroyed, so this checks that each
        // old entry is gone.
        Assert.All(first, e => Assert.False(e));
        // Still one entry per picture: a second View replaces the list and does not add to it, so
        // there are 12 and not 24.
        Assert.Equal(Db.sprites.Length, picker.itemList.Count);
    }

    [Fact]
    public void Pressing_an_entry_stores_it_marks_only_it_and_raises_onSelected()
    {
        OpenScene("Menu");
        var picker = Picker(null);
        int selected = 0;
        picker.onSelected.AddListener(() => selected++);
        picker.View();
        Frames(1);
        var entry = picker.itemList[7];

        entry.button.onClick.Invoke();

        var stored = new AvatarPrefData().Load("AvatarPrefKey");
        Assert.Equal(7, stored.selectSpriteIndex);
        // The colour an entry shows is the one that is stored, so the player gets what was
        // pressed.
        Assert.Equal(entry.itemColor, stored.selectColor);
        Assert.Equal(1, selected);
        // Comparing the list of marked indexes with a list of one shows that 7 is marked and that
        // nothing else is.
        Assert.Equal(new[] { 7 }, picker.itemList.Where(e => e.selected.activeSelf).Select(e => e.selectSpriteIndex));
    }

    [Fact]
    public void The_selected_view_shows_the_stored_choice()
    {
        var colour = new Color(0.2f, 0.4f, 0.6f, 1f);
        Db.SelectAvatar(2, colour);
        OpenScene("Menu");
        var go = new GameObject("Badge");
        // Inactive while the images are set, because the view fills them when it is activated, and
        // no frame runs before the checks.
        go.SetActive(false);
        var view = go.AddComponent<AvatarViewSelectedUI>();
        view.colorImage = go.AddComponent<Image>();
        var pic = new GameObject("Pic");
        view.spriteImage = pic.AddComponent<Image>();
        go.SetActive(true);
        Assert.Same(Db.sprites[2], view.spriteImage.sprite);
        Assert.Equal(colour, view.colorImage.color);
    }

    [Fact]
    public void An_empty_designer_set_builds_no_entries_and_picks_nothing()
    {
        // Replaces the registered data with a set that has no pictures or colours, before any view
        // asks for it.
        Resources.Register(AvatarDB.ResourcePath, new AvatarDB());
        OpenScene("Menu");
        var view = StartView(out var picture, out _);
        Assert.Empty(view.uIManager.itemList);
        Assert.Null(picture.sprite);
        // Nothing may be stored for an empty set, or a later start with real pictures would take
        // that record for the player's choice.
        Assert.False(DeviceStore.HasKey("AvatarPrefKey"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void SelectAvatar_stores_the_record_in_its_json_form()
    {
        Db.SelectAvatar(3, new Color(1, 0, 0.5f, 1));
        // The exact text is the storage format. A renamed field, another field order or another
        // way to write numbers would show here before it reached stored records.
        Assert.Equal("{\"selectColor\":{\"r\":1,\"g\":0,\"b\":0.5,\"a\":1},\"selectSpriteIndex\":3}", DeviceStore.GetString("AvatarPrefKey"));
        Assert.Equal(new Color(1, 0, 0.5f, 1), Db.GetSelectColor());
    }
}
