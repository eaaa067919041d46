using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game;
using TetraIsles.Game.Attack;
using TetraIsles.Game.Autoplay;
using TetraIsles.Game.Core;
using TetraIsles.Game.Island;
using TetraIsles.Game.Shared;
using TetraIsles.Tests.Support;
using Xunit;
using Button = TetraIsles.Engine.UI.Button;

namespace TetraIsles.Tests.Game;

/// <summary>
/// The whole game as a new player plays it, from a fresh save, by nothing but the pointer: taps where things are
/// drawn, held a moment, and drags. Frames are a sixtieth of a second with now and then one that lasts two seconds,
/// as when a window is dragged or a laptop wakes.
/// </summary>
public sealed class WholeLoopTests
{
    [Fact]
    public void A_new_player_goes_round_the_race_the_island_and_three_attacks_by_taps_and_drags_alone()
    {
        using var game = SceneHost.Race();
        var p = new Person(game.Host);

        // The tutorial race: the race's own finger steers the boat, by pressing and dragging as a person does.
        p.Frames(5);
        p.Tap(p.Button("StartButton"));
        p.WinTheRace();
        p.Tap(p.Button("Button"));
        p.Until(() => p.Shows("StartButton"), 5, "the race never came back to its home screen");
        Assert.Equal(1, p.Store.GetInt(PrefKeys.Tutorial));

        // The island's tutorial: buy the plot the hint points at, go and race as the hand says, come back, send the
        // full building's people, and tap the full bus.
        p.Tap(p.Button("IslandButton"));
        p.InScene(GameScenes.Island.Index);
        p.TapWorld(p.NextShop._HitObject!);
        p.Until(() => ShopHandler.instance!.m_AvailableShops[0]._Unlocked, 3, "the first building was never built");
        Assert.Equal(1, RayController.TutorialCounter);
        p.Tap(p.Button("PlayButton"));
        p.InScene(GameScenes.Race.Index);
        p.Tap(p.Button("IslandButton"));
        p.InScene(GameScenes.Island.Index);
        p.SendTheBus();
        Assert.Equal("True", p.Store.GetString(PrefKeys.AllTutComplete, ""));

        // The first castle, won and left by the plain continue.
        p.InScene(GameScenes.Attack.Index);
        Assert.True(p.Attack(win: true), "the first castle held");
        p.Tap(p.Button("ContinueButton"));
        p.GoHome();

        // The second, won and left by the advert on the wheel.
        p.SendTheBus();
        p.InScene(GameScenes.Attack.Index);
        var diamonds = UICanvas.TotalDiamonds;
        Assert.True(p.Attack(win: true), "the second castle held");
        var price = p.Store.GetInt(PrefKeys.WinDPrice);
        p.Tap(p.Button("VideoButton"));
        p.GoHome();
        Assert.True(UICanvas.TotalDiamonds >= diamonds + 2 * price, $"the advert paid {UICanvas.TotalDiamonds - diamonds} for a reward of {price}");

        // Back to the race for a look, and back; the third castle is lost on purpose, and the way home is the loss screen's.
        p.Tap(p.Button("PlayButton"));
        p.InScene(GameScenes.Race.Index);
        p.Tap(p.Button("IslandButton"));
        p.InScene(GameScenes.Island.Index);
        p.SendTheBus();
        p.InScene(GameScenes.Attack.Index);
        var lostAttempts = AttackLand.instance!.AvailableAttacks;
        Assert.False(p.Attack(win: false), "the third castle fell after all");
        p.Tap(p.Button("ContinueLoss"));
        p.InScene(GameScenes.Island.Index);

        // The story the analytics tell: every race, building, bus, attack and way between the scenes, in order (how
        // many routes a won castle took is the attack's balance, not the loop's).
        Assert.Equal(new[]
        {
            ("start", "Level_1"), ("complete", "Level_1"),
            ("scene", "Race_to_Island"), ("unlock", "Building_1"), ("scene", "Island_to_Race"), ("scene", "Race_to_Island"),
            ("depart", "Bus_1_1"), ("scene", "Island_to_Attack"),
            ("start", "Attack_1_1"), ("complete", "Attack_1_1"), ("scene", "Attack_to_Island"),
            ("depart", "Bus_1_2"), ("scene", "Island_to_Attack"),
            ("start", "Attack_1_2"), ("complete", "Attack_1_2"), ("scene", "Attack_to_Island"),
            ("scene", "Island_to_Race"), ("scene", "Race_to_Island"),
            ("depart", "Bus_1_3"), ("scene", "Island_to_Attack"),
            ("start", "Attack_1_3"), ("fail", "Attack_1_3"),
            ("scene", "Attack_to_Island"),
        }, game.Analytics.Events.Where(e => e.Status is not ("ad_seen" or "attempt")));
        // The lost castle took every attempt the visit allows.
        Assert.Equal(lostAttempts, game.Analytics.Events.Count(e => e.Status == "attempt" && e.Name == "Attack_1_3"));
        Assert.Equal(1, p.Store.GetInt(PrefKeys.LooseStateOn));
        Assert.DoesNotContain(game.Host.Log.Lines, l => l.StartsWith("Autoplay stopped", StringComparison.Ordinal));
        Assert.Equal(0, game.Host.Runtime.ExceptionCount);
    }

    /// <summary>A player's hands and eyes on the test host: what is drawn, pressed where it is drawn.</summary>
    private sealed class Person(TestHost host)
    {
        private int frame;

        public TetraIsles.Engine.Storage.IKeyValueStore Store => host.Store;

        public Shop NextShop => ShopHandler.instance!.m_AvailableShops[ShopHandler.instance.NextShop];

        /// <summary>One frame; every hundredth lasts two seconds.</summary>
        public void Frame() => host.Frame(++frame % 100 == 0 ? 2.0 : 1.0 / 60.0);

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++) Frame();
        }

        /// <summary>Plays frames until <paramref name="done"/> holds, failing the test with <paramref name="why"/> after <paramref name="seconds"/>.</summary>
        public void Until(Func<bool> done, double seconds, string why)
        {
            var end = host.Runtime.Clock.RealTime + seconds;
            while (!done())
            {
                if (host.Runtime.Clock.RealTime > end) Assert.Fail(why);
                Frame();
            }
        }

        /// <summary>The live, shown button of that name.</summary>
        public Button Button(string name)
        {
            Button? found = null;
            Until(() => (found = Find(name)) is not null, 10, $"no {name} came up");
            return found!;
        }

        private static Button? Find(string name)
            => GameObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.Name == name && b.IsActiveAndEnabled);

        public bool Shows(string name) => Find(name) is not null;

        /// <summary>A tap where the button is drawn, once it has settled; the test fails if a finger could not press it.</summary>
        public void Tap(Button button)
        {
            // A moment to see the button before pressing it, as a person takes.
            Frames(20);
            host.Tap(button);
        }

        /// <summary>Waits for the scene to come up and looks at it a second.</summary>
        public void InScene(int scene)
        {
            Until(() => host.Runtime.Scenes.ActiveSceneIndex == scene, 15, $"never reached scene {scene}");
            Frames(60);
        }

        /// <summary>A tap where <paramref name="target"/> is drawn on the island, checked to reach it first.</summary>
        public void TapWorld(Collider target)
        {
            Frames(20);
            var camera = Camera.Main!;
            var s = camera.WorldToScreenPoint(target.Bounds.Center);
            var point = new Vector2(s.X, s.Y);
            Assert.False(host.Runtime.Ui.IsPointerOverUi(point), $"{target.Name} is under a button at {point}");
            Assert.True(PhysicsQuery.Raycast(camera.ScreenPointToRay(point), out var hit, float.PositiveInfinity, RayController.TapLayers) && hit.Collider == target,
                $"a tap at {point} would not reach {target.Name}");
            host.Tap(point, Touch.HoldSeconds);
        }

        /// <summary>Lets the race's finger play the race out to its win, then takes the pointer back.</summary>
        public void WinTheRace()
        {
            AutoFinger.Ensure();
            var steering = new GameObject("AutoPlay").AddComponent<AutoPlayer>();
            Until(() => UiManager.Instance is { StateOfGame: GameState.Win or GameState.Loss }, 120, "the race never ended");
            Assert.Equal(GameState.Win, UiManager.Instance!.StateOfGame);
            GameObject.Destroy(steering.GameObject);
            Frames(2);
            host.Runtime.Input.EndSimulation();
        }

        /// <summary>Sends people from the buildings until the bus is full, buying what the balance buys, and taps the bus.</summary>
        public void SendTheBus()
        {
            Frames(60);
            var handler = ShopHandler.instance!;
            var bus = handler._MainBus!;
            var end = host.Runtime.Clock.RealTime + 1200;
            while (!handler.MaxPlayerCollected)
            {
                Assert.True(host.Runtime.Clock.RealTime < end, $"the bus never filled: {bus._CollectedPlayer} of {bus._TargetPeople}");
                var room = bus._TempBufferPlayer < bus._TargetPeople && handler.GetPlayingState();
                var full = handler.m_AvailableShops.FirstOrDefault(s => s._Unlocked && s.IsTappable && s._collectedPlayer * 100 > 45 * s._CapacityOfShop);
                if (room && full is not null) TapWorld(full._HitObject!);
                // Waiting for the buildings to fill: the clock of the day runs on in long frames.
                else host.Frame(room ? 2.0 : 1.0 / 60.0);
            }
            TapWorld(bus.GetComponent<Collider>()!);
        }

        /// <summary>
        /// Plays the attack's attempts, each route drawn by a drag through the gates that leave the biggest crowd (or,
        /// to lose, the smallest), until the win or the loss screen shows; true for a win.
        /// </summary>
        public bool Attack(bool win)
        {
            while (true)
            {
                Until(() => AttackLand.instance is { } l && (l.HintCanvasInstruction is { ActiveSelf: true } || UICanvas.instance!.WinCanvas!.ActiveSelf || UICanvas.instance.LooseCanvas!.ActiveSelf),
                    60, "the attack never asked for a route nor ended");
                if (UICanvas.instance!.WinCanvas!.ActiveSelf) return true;
                if (UICanvas.instance.LooseCanvas!.ActiveSelf) return false;
                var land = AttackLand.instance!;
                var layout = land.LastSelectedObstacle!;
                var count = land.mainPlayer!.child!.mainCounter;
                var route = win ? AttackAutoPlayer.BestRoute(layout, count) : WorstRoute(layout, count);
                Draw(land, layout, route);
                Until(() => land.CanMove || UICanvas.instance.WinCanvas.ActiveSelf || UICanvas.instance.LooseCanvas.ActiveSelf, 1, "the drawn route never set off");
                Until(() => !land.CanMove, 90, "the crowd never finished its run");
            }
        }

        /// <summary>Presses on the crowd, drags through one gate of each row, rests on the last and lifts.</summary>
        private void Draw(AttackLand land, ObstacleMgr layout, int[] route)
        {
            var camera = Camera.Main!;
            Vector2 Screen(Vector3 world)
            {
                var s = camera.WorldToScreenPoint(world);
                return new Vector2(s.X, s.Y);
            }
            var at = land.drawer!.nearestPart[0]!.Transform.Position + new Vector3(0f, 0f, 1.5f);
            host.PointerDown(Screen(at));
            for (var r = 0; r < 3; r++)
            {
                var to = layout.AllGates.Single(g => g.rowId == r + 1 && g.columnId == route[r]).Transform.Position;
                var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(at, to) / 0.35f));
                for (var s = 1; s <= steps; s++) host.PointerMove(Screen(Vector3.Lerp(at, to, s / (float)steps)));
                at = to;
            }
            host.Frames(6);
            host.PointerUp();
        }

        private static int[] WorstRoute(ObstacleMgr layout, int count)
        {
            int[]? worst = null;
            var least = int.MaxValue;
            var rows = Enumerable.Range(1, 3).Select(r => layout.AllGates.Where(g => g.rowId == r).ToList()).ToList();
            foreach (var a in rows[0])
                foreach (var b in rows[1])
                    foreach (var c in rows[2])
                    {
                        var n = MiniSpawLinePart.Apply(c.lineType, c.MyValue, MiniSpawLinePart.Apply(b.lineType, b.MyValue, MiniSpawLinePart.Apply(a.lineType, a.MyValue, count)));
                        if (n >= least) continue;
                        least = n;
                        worst = new[] { a.columnId, b.columnId, c.columnId };
                    }
            return worst!;
        }

        /// <summary>Waits on the map for the way home and takes it.</summary>
        public void GoHome()
        {
            Until(() => Shows("BackToBase"), 15, "the way home never showed");
            Tap(Button("BackToBase"));
            InScene(GameScenes.Island.Index);
        }
    }
}
