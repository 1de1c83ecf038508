/*
 * Turns a mode's level list and layouts into level roots under one holder. Build pairs list items
 * with layouts by index and calls BuildLevel for each pair, which fills in the level's manager
 * first and then adds the start, arches, bay and props that depend on it. Prop reports whether it
 * placed a breakable, and that decides if the level gets a PlayerTagger and, for the first level,
 * the tutorial. The holder is inactive while it is filled and is switched on at the end, but the
 * level roots are left inactive.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Builds the level objects of a mode from its layouts: each level's root carries its reward and its level
/// manager, the car's start point, the checkpoint arches (triggers with respawn points and highlights), the
/// parking bay and its manager, obstacles, ramps and breakables. Returns the level holder.
/// </summary>
public static class LevelBuilder
{
    public static LevelSystemBasic Build(LevelModes.Mode mode, LevelHudParts hud, Transform parent = null)
    {
        var list = LevelModes.List(mode);
        var layouts = LevelModes.Layouts(mode);
        var holderGo = new GameObject(mode.title + " Levels");
        if (parent) holderGo.transform.SetParent(parent, false);
        // Switched off before the component is added, so db and levels are set by the time the
        // holder becomes active.
        holderGo.SetActive(false);
        var holder = holderGo.AddComponent<LevelSystemBasic>();
        holder.db = list;
        // With data missing the caller still gets an active holder, with db set as far as it was
        // found and no levels built, instead of null or an exception.
        if (!list || !layouts)
        {
            Log.Error($"Levels: missing level list '{mode.listPath}' or layouts '{mode.layoutPath}'.");
            holderGo.SetActive(true);
            return holder;
        }
        var art = new LevelArt();
        var levels = new List<LevelItemGameObject>();
        // Only pairs that have both an item and a layout are built: 12 items with 10 layouts give
        // 10 levels and a warning.
        int count = Math.Min(list.items.Count, layouts.levels.Count);
        if (list.items.Count != layouts.levels.Count)
            Log.Warning($"Levels: '{mode.listPath}' lists {list.items.Count} levels but '{mode.layoutPath}' lays out {layouts.levels.Count}.");
        for (int i = 0; i < count; i++)
            levels.Add(BuildLevel(mode, list.items[i], layouts.levels[i], i, hud, holderGo.transform, art));
        holder.levels = levels.ToArray();
        holderGo.SetActive(true);
        return holder;
    }

    /// <summary>
    /// Builds one level and leaves its root inactive. The reward and lock values come from the list
    /// item and the rest from the layout. A null hud is accepted and leaves the manager without
    /// countdown and panels.
    /// </summary>
    internal static LevelItemGameObject BuildLevel(LevelModes.Mode mode, LevelItem item, LevelLayout layout, int index, LevelHudParts hud, Transform parent, LevelArt art)
    {
        // The name is the level number counted from one, so index 0 gives "1", written the same
        // under every system language.
        var root = new GameObject((index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        root.transform.SetParent(parent, false);
        root.SetActive(false);
        var level = root.AddComponent<LevelItemGameObject>();
        level.priceCount = item.priceCount;
        level.priceType = item.priceType;
        level.lockStatus = item.lockStatus;

        var manager = root.AddComponent<CheckPointManager>();
        manager.modeType = mode.type;
        manager.countDownUI = hud?.countDown;
        manager.gameWinPanel = hud?.winPanel;
        manager.gameOverPanel = hud?.overPanel;
        // Falls back to an empty array, so the manager gets a list it can walk even without a HUD.
        manager.gameFinishClose = hud?.hideAtFinish ?? Array.Empty<GameObject>();
        // A limit of zero or less counts as not set and becomes 100; a limit of 45 stays 45.
        manager.finisTime = layout.timeLimit > 0f ? layout.timeLimit : 100f;
        manager.timeCounter = layout.timeCounter;
        manager.damageEnabled = layout.damageEnabled;
        manager.healt = layout.health;
        manager.consecutive = layout.consecutive;
        manager.stopCarFinish = true;
        // The level system is looked up when the win happens and not while building, and the win
        // is simply not reported if there is none.
        manager.onGameWin.AddListener(() => { if (LevelSystemBasic.Instance) LevelSystemBasic.Instance.CompletedLevel(); });
        root.AddComponent<LevelTraffic>().density = layout.traffic;

        var start = GameObject.Create("Start", root.transform);
        // Raised 0.3 above the layout position so the car does not start at ground height itself.
        start.transform.SetPositionAndRotation(layout.start.Position + new Vector3(0, 0.3f, 0), layout.start.Rotation);
        start.AddComponent<CarSpawnPoint>();

        // Arches are added in layout order and the final one gets the finish material; a single
        // checkpoint therefore looks like a finish.
        for (int i = 0; i < layout.checkpoints.Count; i++)
            CheckPointArch(root.transform, layout.checkpoints[i], i == layout.checkpoints.Count - 1, art);

        // Must come after the manager's fields are set, because Bay copies finisTime from it and
        // overrides timeCounter.
        if (layout.bay is not null) Bay(root, manager, layout.bay, art);
        bool park = mode.type == CheckPointManager.ModeType.ParkMode;
        bool breaks = false;
        // The |= operator evaluates its right side every time, so props after the first breakable
        // are still placed; a short-circuiting form with breaks first would skip them.
        foreach (var prop in layout.props)
            breaks |= Prop(root.transform, prop, park, layout.damageEnabled, art);
        // Breakables look for PlayerTagger.PlayerTag, so a level with at least one needs the
        // tagger; the tutorial is added only when that level is the first.
        if (breaks)
        {
            root.AddComponent<PlayerTagger>();
            if (index == 0) Tutorial(root.transform);
        }
        return level;
    }

    /// <summary>
    /// Builds one checkpoint in the local space of its pose: X runs across the road and Z along it.
    /// CheckPoint receives its highlight, respawn point and marker renderer here, so all three have
    /// to exist on every arch.
    /// </summary>
    static void CheckPointArch(Transform parent, LevelPose pose, bool last, LevelArt art)
    {
        var go = new GameObject("Checkpoint");
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // Lifted by half its height, the trigger stands on the ground from 0 to 5. Its 15 width
        // reaches just into the posts, whose inner faces are at 7.35, so no gap is left beside
        // them.
        trigger.size = new Vector3(15f, 5f, 3f);
        trigger.center = new Vector3(0, 2.5f, 0);
        go.layer = Layers.IgnoreRaycast;
        var cp = go.AddComponent<CheckPoint>();
        var mat = last ? art.archLast : art.arch;
        // Posts and beam are merged into one mesh and drawn as one object. The beam's 15.7 width
        // ends flush with the outer post faces at 7.85.
        var visual = new MeshBuilder();
        visual.Add(ProceduralMesh.Box(0.5f, 5.4f, 0.5f), Matrix4x4.CreateTranslation(-7.6f, 2.7f, 0));
        visual.Add(ProceduralMesh.Box(0.5f, 5.4f, 0.5f), Matrix4x4.CreateTranslation(7.6f, 2.7f, 0));
        visual.Add(ProceduralMesh.Box(15.7f, 0.5f, 0.5f), Matrix4x4.CreateTranslation(0, 5.4f, 0));
        SceneProps.Solid("Arch", visual.ToMesh("Checkpoint Arch"), mat, Vector3.Zero, go.transform).GetComponent<MeshRenderer>().castShadows = false;
        SceneProps.Solid("Banner", ProceduralMesh.Box(8f, 1.1f, 0.2f), art.banner, new Vector3(0, 4.6f, 0), go.transform);
        var gate = SceneProps.Solid("Gate Line", ProceduralMesh.Box(15f, 0.03f, 0.6f), mat, new Vector3(0, 0.05f, 0), go.transform);
        gate.GetComponent<MeshRenderer>().castShadows = false;
        var focus = SceneProps.Solid("Focus", ProceduralMesh.Sphere(0.7f, 12), art.focus, new Vector3(0, 7f, 0), go.transform);
        focus.GetComponent<MeshRenderer>().castShadows = false;
        // The bob takes its centre from the position given above, so the highlight moves between
        // 6.6 and 7.4.
        focus.AddComponent<CheckpointBob>();
        cp.focusCheckPoint = focus;
        // Four units before the arch, while the trigger reaches only 1.5 that way, so the respawn
        // point lies outside its own trigger.
        var respawn = GameObject.Create("Respawn Point", go.transform, new Vector3(0, 0.4f, -4f));
        cp.reSpawnPoint = respawn.transform;
        var marker = SceneProps.Solid("Marker", ProceduralMesh.Box(1f, 1f, 1f), mat, new Vector3(0, 2.5f, 0), go.transform);
        var mr = marker.GetComponent<MeshRenderer>();
        cp.disabledMeshRenderer = mr;
    }

    /// <summary>
    /// Adds the parking goal to a level. ParkManager goes on the level root beside the
    /// CheckPointManager, while the finish box and its triggers go on the bay object, which carries
    /// the pose.
    /// </summary>
    static void Bay(GameObject root, CheckPointManager manager, LevelPose pose, LevelArt art)
    {
        var go = new GameObject("Parking Bay");
        go.transform.SetParent(root.transform, false);
        go.transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        var park = root.AddComponent<ParkManager>();
        // Both managers get the same limit, including the fallback of 100 when the layout sets
        // none.
        park.finisTime = manager.finisTime;
        // Parking results are passed to the level's own manager, so a parked level ends through
        // the same calls as any other.
        park.onGameWin.AddListener(manager.WinLevel);
        park.onGameOver.AddListener(manager.LoseLevel);
        // A level with a bay runs on time whatever its layout says in timeCounter.
        manager.timeCounter = true;
        var bay = go.AddComponent<ParkFinishBox>();
        var boxes = new List<ParkTriggerFinishBox>();
        // Four small triggers near the corners of a car's footprint, reaching 0.6 sideways and 1.4
        // lengthwise from the centre, well inside the painted lines. Each one points back to the
        // bay, and the bay lists all four.
        foreach (var (x, z) in new[] { (-0.45f, -1.25f), (0.45f, -1.25f), (-0.45f, 1.25f), (0.45f, 1.25f) })
        {
            var b = GameObject.Create("Bay Box", go.transform, new Vector3(x, 0.8f, z));
            b.layer = Layers.IgnoreRaycast;
            var c = b.AddComponent<BoxCollider>();
            c.isTrigger = true;
            c.size = new Vector3(0.3f, 1.2f, 0.3f);
            var t = b.AddComponent<ParkTriggerFinishBox>();
            t.parkFinishBox = bay;
            boxes.Add(t);
        }
        bay.parkTriggerFinishBoxes = boxes.ToArray();
        // Two sides and one end line at +Z; the -Z side stays open. The end line is 3.05 long to
        // cover both side lines, 2 x 1.45 plus their 0.15 width.
        var lines = new MeshBuilder();
        lines.Add(ProceduralMesh.Box(0.15f, 0.02f, 5.6f), Matrix4x4.CreateTranslation(-1.45f, 0.04f, 0));
        lines.Add(ProceduralMesh.Box(0.15f, 0.02f, 5.6f), Matrix4x4.CreateTranslation(1.45f, 0.04f, 0));
        lines.Add(ProceduralMesh.Box(3.05f, 0.02f, 0.15f), Matrix4x4.CreateTranslation(0, 0.04f, 2.8f));
        SceneProps.Solid("Bay Lines", lines.ToMesh("Bay Lines"), art.bayLine, Vector3.Zero, go.transform);
        // Slightly narrower than the 2.75 between the lines and with its top at 0.035, below
        // theirs at 0.05, so the lines stay visible.
        var fill = SceneProps.Solid("Bay Fill", ProceduralMesh.Box(2.7f, 0.01f, 5.4f), art.bayFill, new Vector3(0, 0.03f, 0), go.transform);
        fill.GetComponent<MeshRenderer>().castShadows = false;
    }

    /// <summary>Places one prop; true when it is a breakable.</summary>
    static bool Prop(Transform parent, LevelProp p, bool park, bool damage, LevelArt art)
    {
        var rot = VectorMath.Euler(0f, p.yaw, 0f);
        switch (p.kind)
        {
            case "crate":
            case "barrel":
            case "fence":
            {
                var go = new GameObject("Breakable " + p.kind);
                go.transform.SetParent(parent, false);
                go.transform.SetPositionAndRotation(p.Position, rot);
                go.layer = Layers.IgnoreRaycast;
                var trigger = go.AddComponent<BoxCollider>();
                trigger.isTrigger = true;
                // The fence needs its own size because it is 4 wide; the other trigger leaves 0.1
                // around the sides of a crate.
                trigger.size = p.kind == "fence" ? new Vector3(4f, 1.2f, 0.6f) : new Vector3(1.2f, 1.3f, 1.2f);
                trigger.center = new Vector3(0, 0.6f, 0);
                var b = go.AddComponent<BreakGameObject>();
                // Each breakable owns its intact model as a child, while the broken version is
                // requested by kind and so comes from one template per kind.
                b.orjinalObje = BreakTemplates.Intact(p.kind, art, go.transform);
                b.tagTarget = PlayerTagger.PlayerTag;
                b.breakItem = BreakTemplates.Get(p.kind, art);
                return true;
            }
            case "ramp":
            {
                var size = new Vector3(4.5f * p.sx, 0.6f, 9f * p.sz);
                // For ramps sy scales the angle and not the height: 1 gives 14 degrees, 2 gives
                // 28.
                float pitch = 14f * p.sy;
                var go = new GameObject("Ramp");
                go.transform.SetParent(parent, false);
                go.transform.SetPositionAndRotation(p.Position, rot);
                // Half the height gained over the slab's length. With all scales at 1 it is about
                // 1.09, which puts the centre at 0.84 and the top of the low end about 0.04 above
                // the ground, low enough to drive onto.
                float rise = MathF.Sin(pitch * MathF.PI / 180f) * size.Z * 0.5f;
                var slab = SceneProps.Block("Slab", size, art.ramp, new Vector3(0, rise - 0.25f, 0), go.transform, VectorMath.Euler(-pitch, 0, 0));
                // A ramp is ground to drive on, which is also why it gets no Hazard call.
                slab.layer = GameLayers.Ground;
                return false;
            }
            case "cone":
            {
                var go = new GameObject("Cone");
                go.transform.SetParent(parent, false);
                go.transform.SetPositionAndRotation(p.Position, rot);
                SceneProps.Solid("Body", ProceduralMesh.Cylinder(0.22f, 0.75f, 10), art.cone, new Vector3(0, 0.375f, 0), go.transform);
                SceneProps.Solid("Stripe", ProceduralMesh.Cylinder(0.18f, 0.12f, 10), art.coneStripe, new Vector3(0, 0.5f, 0), go.transform);
                SceneProps.Solid("Base", ProceduralMesh.Box(0.55f, 0.06f, 0.55f), art.cone, new Vector3(0, 0.03f, 0), go.transform);
                var c = go.AddComponent<BoxCollider>();
                c.size = new Vector3(0.5f, 0.75f, 0.5f); c.center = new Vector3(0, 0.375f, 0);
                Hazard(go, park, damage);
                return false;
            }
            case "barrier":
            {
                var go = new GameObject("Barrier");
                go.transform.SetParent(parent, false);
                go.transform.SetPositionAndRotation(p.Position, rot);
                // Only the length scales. The legs sit at 40 percent of it on either side, so a
                // length of 3 puts them at -1.2 and 1.2.
                float len = 3f * p.sx;
                SceneProps.Solid("Board", ProceduralMesh.Box(len, 0.45f, 0.15f), art.barrierStripe, new Vector3(0, 0.85f, 0), go.transform);
                SceneProps.Solid("Leg L", ProceduralMesh.Box(0.12f, 0.9f, 0.5f), art.barrier, new Vector3(-len * 0.4f, 0.45f, 0), go.transform);
                SceneProps.Solid("Leg R", ProceduralMesh.Box(0.12f, 0.9f, 0.5f), art.barrier, new Vector3(len * 0.4f, 0.45f, 0), go.transform);
                var c = go.AddComponent<BoxCollider>();
                c.size = new Vector3(len, 1.1f, 0.5f); c.center = new Vector3(0, 0.55f, 0);
                Hazard(go, park, damage);
                return false;
            }
            case "parked":
            {
                var go = new GameObject("Parked Car");
                go.transform.SetParent(parent, false);
                go.transform.SetPositionAndRotation(p.Position, rot);
                SceneProps.Solid("Body", ProceduralMesh.RoundedBox(new Vector3(1.85f, 0.8f, 4.4f), 0.2f), art.parked, new Vector3(0, 0.6f, 0), go.transform);
                SceneProps.Solid("Cabin", ProceduralMesh.RoundedBox(new Vector3(1.6f, 0.6f, 2.2f), 0.2f), art.banner, new Vector3(0, 1.25f, -0.2f), go.transform);
                var c = go.AddComponent<BoxCollider>();
                c.size = new Vector3(1.85f, 1.5f, 4.4f); c.center = new Vector3(0, 0.75f, 0);
                Hazard(go, park, damage);
                return false;
            }
            // Any other kind, a misspelled one included, becomes a plain block. It is raised by
            // half its height to stand on its position: sy = 2 gives a height of 2 and a lift of
            // 1.
            default:
            {
                var go = SceneProps.Block("Block", new Vector3(2f * p.sx, 1f * p.sy, 2f * p.sz), art.block, p.Position + new Vector3(0, 0.5f * p.sy, 0), parent, rot);
                Hazard(go, park, damage);
                return false;
            }
        }
    }

    /// <summary>
    /// Decides what hitting a solid prop means. Park mode comes first and ignores the damage flag;
    /// otherwise damage is added only if the layout enables it, and with neither the prop is just
    /// solid.
    /// </summary>
    static void Hazard(GameObject go, bool park, bool damage)
    {
        if (park) go.AddComponent<ParkObstacle>();
        else if (damage) go.AddComponent<CheckPointDamage>();
    }

    /// <summary>
    /// Builds the hint on a canvas of its own and not under the level root, so DestroyWith has to
    /// tie it to the level.
    /// </summary>
    static void Tutorial(Transform parent)
    {
        var canvas = ScreenKit.Canvas("Break Tutorial", 30);
        var root = canvas.GetComponent<RectTransform>();
        var node = ScreenKit.Rect("Overlay", root);
        node.Fill();
        var card = ScreenKit.ModalCard(node, 900, 400, 44, 0f, true);
        // a press anywhere closes it too (once shown): a clear layer between the dim and the card
        var full = ScreenKit.Panel(node, "Close Full Screen", new Color(0, 0, 0, 0.01f));
        full.rectTransform.Fill();
        full.raycastTarget = true;
        var fullButton = full.gameObject.AddComponent<Button>();
        fullButton.targetGraphic = full;
        // The full-screen button was added after the card and would cover it, so the card is moved
        // back on top to keep its OK button reachable.
        card.transform.SetAsLastSibling();
        var title = ScreenKit.Label(card.rectTransform, "Title", "BREAK EVERYTHING!", 56, ScreenPalette.Gold, bold: true);
        title.rectTransform.At(0.5f, 1f, 0, -60, 820, 70);
        var text = ScreenKit.Label(card.rectTransform, "Text", "Smash the crates, barrels and fences on your way to the finish.", 32, ScreenPalette.TextSecondary);
        text.rectTransform.At(0.5f, 0.5f, 0, 0, 820, 90); // two lines, clear of the title and the button
        var close = ScreenKit.PillButton(card.rectTransform, "Close", "OK", ScreenPalette.Accent, ScreenPalette.AccentBottom, 220, 84, 36);
        close.rectTransform.At(0.5f, 0f, 0, 40, 220, 84);
        var tut = canvas.gameObject.AddComponent<BreakModeTutorial>();
        tut.canvasNode = node.gameObject; tut.closeButton = close; tut.closeButtonFullScreen = fullButton;
        // The owner is checked on each Update, so the hint also removes itself when the first
        // level is not the active one by then.
        canvas.gameObject.AddComponent<DestroyWith>().owner = parent.gameObject;
    }
}
