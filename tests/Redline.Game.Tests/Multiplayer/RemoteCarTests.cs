/*
 * Runs two complete games side by side and checks that what one player does or owns shows up at
 * the other. Game creates an EngineWorld with its own store and network client, and BothInOneRoom
 * starts Ana, waits for her room, then starts Ben. Statics such as RoomNetwork.Current and
 * DeviceStore belong to the world being run, so they are reached through world.Run. StepUntil
 * moves all worlds together while real time passes for the packets, and Frames moves them without
 * waiting. Shown turns a car into lines of text, so that the same car can be compared across
 * worlds.
 */
using System.Diagnostics;
using System.Numerics;
using Redline.Engine;
using Redline.Multiplayer.Server;
using Redline.Vehicles;

namespace Redline.Game.Tests;

/// <summary>
/// Two copies of the game in one process (two engine worlds, each its own store and room client) in one room of a
/// real room server on loopback: each sees the other's car as its owner set it up. Game time is simulated; the
/// packets travel on loopback in real time.
/// </summary>
public sealed class RemoteCarTests : IDisposable
{
    readonly RoomServer server;
    /// <summary>
    /// Holds each world made by Game; stepping and clean-up both go through this list, so a world
    /// kept out of it would neither move nor be disposed.
    /// </summary>
    readonly List<EngineWorld> worlds = new();

    public RemoteCarTests()
    {
        server = new RoomServer(new RoomServerOptions { Port = 0 });
        server.Start();
    }

    public void Dispose()
    {
        foreach (var w in worlds)
        {
            // Has to run inside the world, because Current is that world's own client. It comes
            // before the world is disposed, and the server outlives both clients.
            w.Run(() => RoomNetwork.Current.Dispose());
            w.Dispose();
        }
        server.Dispose();
    }

    /// <summary>A game that goes from the garage into a random room (making one when there is none).</summary>
    EngineWorld Game(string playerName, Action setUp = null)
    {
        var world = new EngineWorld();
        // Registered before the set-up runs, so that Dispose still reaches the world if the set-up
        // throws.
        worlds.Add(world);
        world.Run(() =>
        {
            Log.EchoToConsole = false;
            DeviceStore.OpenInMemory();
            Input.Backend = new SimulatedInput();
            GameBootstrap.Reinitialize();
            DeviceStore.SetString(PlayerName.prefKey, playerName);
            // Runs after the store is open and the game initialized, but before the scene loads,
            // so the stored customization is there when the car is first built.
            setUp?.Invoke();
            RoomNetwork.Current.Configure("127.0.0.1:" + server.Port, openToLan: false, quickRoom: true);
            SceneManager.LoadScene(GarageContent.MenuSceneName);
        });
        return world;
    }

    void StepUntil(Func<bool> condition, string what, double seconds = 40)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException("timed out waiting for " + what);
            // All worlds step, not just the one awaited: the other game must handle its own
            // packets and frames too, or it would never answer.
            foreach (var w in worlds) w.Step(1f / 60f);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Counts a car only when its set-up is complete. ToList makes the search run inside the world;
    /// a lazy query would be carried out later, outside it.
    /// </summary>
    static List<P_Player> Cars(EngineWorld world) => world.Run(() => EngineObject.FindObjectsOfType<P_Player>().Where(p => p.IsSetUp).ToList());

    /// <summary>The owner's customization: tuning at the edges of its limits, parts, rims, wrap, colours and neon.</summary>
    static void CustomizeSelectedCar()
    {
        // The prefab is only read, for its store key, its limits and its part ids; the
        // customization itself goes to the store as JSON text.
        var template = Resources.Load<GameObject>(CarDB.Instance.GetSelectedCarResourcesURL());
        var hub = template.GetComponent<CarCustomization>();
        string key = hub.prefKey;
        string Color(float r, float g, float b) => $$"""{"id":"","color":{"r":{{r}},"g":{{g}},"b":{{b}},"a":1},"metallic":0.8,"smoothness":0.6}""";
        var limits = hub.carTuning.tuningSettings ?? new CarTuningSettings();
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // Goes linearly from the low limit (t = 0) to the high one (t = 1): between 0.02 and 0.4,
        // t = 0.25 gives 0.115. The invariant culture keeps the decimal point, as a comma would
        // break the JSON.
        string At(Vector2 limit, float t) => (limit.X + (limit.Y - limit.X) * t).ToString("0.###", inv);
        // In each pair x is for the front wheels and y for the rear. The camber of 12 and 8 is
        // looked for again, by number, on Ben's copy of the car.
        DeviceStore.SetString(key + CarCustomizationKeys.CarTuning,
            "{\"suspensionDistances\":{\"x\":" + At(limits.suspensionsLimit, 1f) + ",\"y\":" + At(limits.suspensionsLimit, 0.25f) + "}," +
            "\"camber\":{\"x\":12,\"y\":8},\"offset\":{\"x\":" + At(limits.offsetLimit, 1f) + ",\"y\":" + At(limits.offsetLimit, 0f) + "}}");
        DeviceStore.SetString(key + CarCustomizationKeys.CarNeon, $$"""{"colorPrefData":{{Color(1, 0, 1)}}}""");
        DeviceStore.SetString(key + CarCustomizationKeys.GlassColor, $$"""{"colorPrefData":{{Color(0.1f, 0.2f, 0.9f)}}}""");
        // The last entry of each list is picked, here and for the spoiler, rim, tire and tire
        // material, so none of these lists may be empty.
        var wraps = CarSeamlessDB.Instance.items;
        DeviceStore.SetString(key + CarCustomizationKeys.CarSeamless,
            $$"""{"selectId":"{{wraps[^1].id}}","ownerIdList":["{{wraps[^1].id}}"],"colorPrefData":{{Color(0.9f, 0.5f, 0.1f)}}}""");
        var spoilers = hub.spoilerPart.parts;
        string spoiler = spoilers[^1].id;
        DeviceStore.SetString(key + CarCustomizationKeys.SpoilerPart,
            $$"""{"selectId":"{{spoiler}}","ownerIdList":["{{spoiler}}"],"colorPrefDataList":[{"id":"{{spoiler}}","color":{"r":0,"g":1,"b":0,"a":1},"metallic":0,"smoothness":0.5}]}""");
        var group = hub.tireGroupFront;
        string rim = group.GetRim(group.rimsLength - 1).id, tire = group.GetTire(group.tiresLength - 1).id;
        string tireMaterial = group.GetTireMaterials(group.tireMaterialsLength - 1).id;
        string wheels = $$"""{"selectRimId":"{{rim}}","ownerRimIdList":["{{rim}}"],"selectTireId":"{{tire}}","ownerTireIdList":["{{tire}}"],"selectTireMaterialId":"{{tireMaterial}}","ownerTireMaterialsIdList":["{{tireMaterial}}"],"ownerColorRimList":[{"id":"{{rim}}","color":{"r":1,"g":0.8,"b":0,"a":1},"metallic":1,"smoothness":1}]}""";
        // Front and rear get the same record, with ids read from the front group alone.
        DeviceStore.SetString(key + CarCustomizationKeys.TireGroupFront, wheels);
        DeviceStore.SetString(key + CarCustomizationKeys.TireGroupRear, wheels);
    }

    /// <summary>What a player sees of a car's customization, component by component and wheel by wheel.</summary>
    static List<string> Shown(P_Player car)
    {
        var hub = car.carCustomization;
        var lines = new List<string>();
        // A part the car lacks adds no line, so an absent part also shows up as a difference when
        // the two lists are compared.
        foreach (var part in new[] { hub.spoilerPart, hub.roofScopePart, hub.hoodScopePart, hub.platePart })
            if (part) lines.Add($"part {part.name} {part.currentId} {JsonRecord.ToJson(part.colorItem.GetPrefData())}");
        foreach (var group in new[] { hub.tireGroupFront, hub.tireGroupRear })
            if (group) lines.Add($"wheels {group.name} {group.currentIdRim} {group.currentIdTire} {group.currentIdTireMaterial} {JsonRecord.ToJson(group.colorItem.GetPrefData())}");
        if (hub.carSeamless) lines.Add($"wrap {hub.carSeamless.currentId} {JsonRecord.ToJson(hub.carSeamless.prefData.colorPrefData)}");
        if (hub.carNeon) lines.Add($"neon {JsonRecord.ToJson(hub.carNeon.prefData.colorPrefData)}");
        if (hub.glassColor) lines.Add($"glass {JsonRecord.ToJson(hub.glassColor.prefData.colorPrefData)}");
        if (hub.carTuning) lines.Add("tuning " + JsonRecord.ToJson(hub.carTuning.prefData));
        // Reads the wheels themselves and not the stored record, so a record that arrived but was
        // never applied is caught. Three decimals leave out small float noise.
        foreach (var wheel in car.carControllerV3.allWheels)
            lines.Add($"wheel {wheel.name} camber {wheel.camber:0.###} offset {wheel.offset:0.###} suspension {wheel.wheelCollider.suspensionDistance:0.###}");
        return lines;
    }

    /// <summary>Ana makes a room from the garage, Ben joins it from his; both cars are set up on both sides.</summary>
    (EngineWorld ana, EngineWorld ben) BothInOneRoom(Action anaSetUp = null)
    {
        var ana = Game("Ana", anaSetUp);
        // Ben may start only after Ana is in her room: a quick game makes a room when it finds
        // none, so starting both at once could put them in two rooms.
        StepUntil(() => ana.Run(() => RoomNetwork.Current.InRoom) && Cars(ana).Count == 1, "Ana in her room with her car");
        var ben = Game("Ben");
        StepUntil(() => Cars(ana).Count == 2 && Cars(ben).Count == 2, "both cars on both sides");
        return (ana, ben);
    }

    void Frames(int n)
    {
        // A fixed amount of game time with no pause for packets; use it only for delays of the
        // game itself, once the data has arrived.
        for (int i = 0; i < n; i++) foreach (var w in worlds) w.Step(1f / 60f);
    }

    [Fact]
    public void Each_player_sees_the_other_car_as_its_owner_customized_it_with_the_owner_name_on_its_tag()
    {
        var (ana, ben) = BothInOneRoom(CustomizeSelectedCar);
        foreach (var w in worlds) w.Run(() => Assert.Equal(2, RoomNetwork.Current.Client.Players.Count));
        // The owner's calls travel in real time; the customization is applied half a second of game time after it arrives.
        StepUntil(() => worlds.All(w => w.Run(() => Cars(w).Where(c => c.isOtherPlayer).All(c => c.jsonData.Length > 0 && c.spawn_PlayerName))), "the calls at both copies");
        // 40 frames at 1/60 s are about 0.67 s, enough to pass the half second before the
        // customization is applied.
        Frames(40);

        // Checks both directions: Ana's customized car at Ben's, and Ben's car, for which nothing
        // was stored, at Ana's.
        foreach (var (owner, watcher, name) in new[] { (ana, ben, "Ana"), (ben, ana, "Ben") })
        {
            var own = owner.Run(() => Cars(owner).Single(c => !c.isOtherPlayer));
            var copy = watcher.Run(() => Cars(watcher).Single(c => c.isOtherPlayer));
            var expected = owner.Run(() => Shown(own));
            var seen = watcher.Run(() => Shown(copy));
            Assert.Equal(expected, seen);
            watcher.Run(() =>
            {
                var tag = copy.spawn_PlayerName.GetComponent<P_PlayerName>();
                Assert.Equal(name, tag.text.text);
            });
            // The name tag is for other players' cars; the owner's own car carries none.
            Assert.Null(owner.Run(() => own.spawn_PlayerName));
        }
        // Ana's car really carries her tuning (not the stock values) on both sides.
        var anaCopy = ben.Run(() => Cars(ben).Single(c => c.isOtherPlayer));
        ben.Run(() =>
        {
            // Equal lists alone would also pass if both sides had fallen back to stock values, so
            // the numbers written by CustomizeSelectedCar are checked directly.
            foreach (var wheel in anaCopy.carControllerV3.allWheels)
                Assert.Equal(wheel.isFront ? 12f : 8f, wheel.camber, 3);
            Assert.Equal(new Color(1, 0, 1, 1), anaCopy.carCustomization.carNeon.prefData.colorPrefData.color);
        });
        // Nothing of the other player's car went into this player's store.
        ben.Run(() => Assert.DoesNotContain(DeviceStore.Keys, k => k.StartsWith("RemoteCar_", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_room_screen_has_one_chat_and_chat_lines_and_emoji_reach_the_other_player()
    {
        var (ana, ben) = BothInOneRoom();
        // The relay can turn up later than the cars, so it is awaited on both sides before a line
        // is sent. The cast asks whether the engine object exists.
        StepUntil(() => ana.Run(() => (bool)P_ChatBoxEngine.Instance) && ben.Run(() => (bool)P_ChatBoxEngine.Instance), "the chat relay on both sides");
        foreach (var w in worlds)
            w.Run(() =>
            {
                // Just one chat may be present: the ChatBoxEngine panel is showing and
                // P_ChatOnline has no instance.
                Assert.Null(P_ChatOnline.Instance);
                Assert.True(ChatBoxEngine.Instance.smallPanel.activeInHierarchy);
                Assert.Single(EngineObject.FindObjectsOfType<ChatBoxEngine>());
            });

        ben.Run(() => ChatBoxEngine.Instance.OnEndEdit("hi <b>Ana</b>"));
        StepUntil(() => ana.Run(() => ChatBoxEngine.Instance.itemList.Count == 1), "Ben's line at Ana's");
        ana.Run(() =>
        {
            var row = ChatBoxEngine.Instance.itemList.Single();
            // The tags arrive as typed, neither stripped nor changed on the way, and the sender's
            // name travels with the line.
            Assert.Equal(("Ben", "hi <b>Ana</b>"), (row.nameText.text, row.text.text));
            Assert.Equal("Ben : hi <b>Ana</b>", ChatBoxEngine.Instance.minChatText.text);
            Assert.Equal(1, ChatBoxEngine.Instance.notficationCount);
        });

        ana.Run(() => P_EmojiPlayer.IsMineEmojiPlayer.SpawnEmoji(0, 1));
        StepUntil(() => ben.Run(() => Cars(ben).Single(c => c.isOtherPlayer).GetComponent<P_EmojiPlayer>().lastEmoji), "Ana's emoji over her car at Ben's");
        ben.Run(() =>
        {
            var copy = Cars(ben).Single(c => c.isOtherPlayer).GetComponent<P_EmojiPlayer>();
            Assert.Same(copy.transform, copy.lastEmoji.transform.parent);
            // The emoji hangs on the copy of the sender's car, so it moves along with it, at the
            // name position raised by OtherCarLift.
            Assert.Equal(copy.playerNamePos + P_EmojiPlayer.OtherCarLift, copy.lastEmoji.transform.localPosition);
            // Ben's own car must stay without one, or the emoji would have been given to the wrong
            // player's car.
            Assert.Null(Cars(ben).Single(c => !c.isOtherPlayer).GetComponent<P_EmojiPlayer>().lastEmoji);
        });
    }
}
