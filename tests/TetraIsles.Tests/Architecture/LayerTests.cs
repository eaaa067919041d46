/*
 * Reads the built game and engine assemblies into one ArchUnitNET model and fails when a type
 * depends on something its layer may not use. The layer tests are fluent rules checked directly
 * against that shared model. The cycle test instead folds type dependencies into a graph of
 * namespaces, takes its strongly connected components and compares them with the listed cycles
 * through a sorted, joined key. That comparison runs both ways, so a listed cycle that has changed
 * fails just as a new one does.
 */
using ArchUnitNET.Domain;
using ArchUnitNET.Fluent;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using TetraIsles.Engine.Hosting;
using TetraIsles.Game;
using Xunit;
using static ArchUnitNET.Fluent.ArchRuleDefinition;
using ArchType = ArchUnitNET.Domain.IType;

namespace TetraIsles.Tests.Architecture;

/// <summary>
/// The direction the game's code may lean, read from the built assemblies (see the README's "Layers"). Each rule names
/// the types that break it; a dependency cycle between namespaces that is not among the known ones below fails with
/// the type pairs behind every edge of the cycle.
/// </summary>
public class LayerTests
{
    /// <summary>
    /// Used in two ways below: with ResideInNamespace it means only the types directly in this
    /// namespace (the set-up), with ResideInNamespaceOrBelow the whole game. Swapping one for the
    /// other changes what a rule covers.
    /// </summary>
    private const string Game = "TetraIsles.Game";
    private const string Content = "TetraIsles.Game.Content";
    private const string Scenes = "TetraIsles.Game.Scenes";
    private const string Autoplay = "TetraIsles.Game.Autoplay";

    /// <summary>The namespace cycles the game keeps on purpose, each with why.</summary>
    public static readonly IReadOnlyDictionary<string, string> KnownCycles = new Dictionary<string, string>
    {
        [Cycle("TetraIsles.Game.Core", "TetraIsles.Game.Meta", "TetraIsles.Game.Race")] =
            "the race as the game's design has it: its controllers (UiManager, LevelManager, LevelProperties) set up and " +
            "read its racers and pieces, the racers and pieces report to the controllers and to the play display, and the " +
            "race's screens read the race's state and revive its racer",
        [Cycle("TetraIsles.Game.Content", "TetraIsles.Game.Content.Attack", "TetraIsles.Game.Content.Island",
            "TetraIsles.Game.Content.Loading", "TetraIsles.Game.Content.Race", "TetraIsles.Game.Content.Screens",
            "TetraIsles.Game.Content.Services")] =
            "content inside itself: each file's record reads itself through the loader, and the loader reads through " +
            "readers written out at compile time for every record (an ahead-of-time build cannot reflect), so the " +
            "loader names them all; the whole of it still depends on nothing else in the game",
        [Cycle("TetraIsles.Engine.Audio", "TetraIsles.Engine.Core", "TetraIsles.Engine.Hosting", "TetraIsles.Engine.Input",
            "TetraIsles.Engine.Physics", "TetraIsles.Engine.Rendering", "TetraIsles.Engine.Scenes", "TetraIsles.Engine.Timing",
            "TetraIsles.Engine.Tweens", "TetraIsles.Engine.UI")] =
            "the engine's facilities (Time, Log, Rand, the pointer, components, tweens) reach the running game through " +
            "GameRuntime.Current, which holds every one of them; the ambient runtime is what lets the game's code read " +
            "like component code, and what keeps each test's game apart (it is async-local)",
    };

    /// <summary>
    /// Loading is put off to the first test that asks and then shared. Each typeof only serves to
    /// find an assembly, so any type of the same assembly would do. Lazy also keeps an exception
    /// from its factory, so a failed load fails each test that uses the model.
    /// </summary>
    private static readonly Lazy<ArchUnitNET.Domain.Architecture> Built = new(() =>
        new ArchLoader().LoadAssemblies(typeof(GameSetup).Assembly, typeof(GameRuntime).Assembly).Build());

    private static ArchUnitNET.Domain.Architecture Code => Built.Value;

    /// <summary>
    /// Sorting makes the key independent of the order the names come in: Cycle("B", "A") and
    /// Cycle("A", "B") both give "A, B". Listed and found cycles must both go through here, or they
    /// will not match.
    /// </summary>
    private static string Cycle(params string[] namespaces) => string.Join(", ", namespaces.Order(StringComparer.Ordinal));

    /// <summary>
    /// The text given to As is what a failing rule prints for this set in place of the whole chain
    /// of conditions.
    /// </summary>
    private static IObjectProvider<ArchType> GameOutside(string ns)
        => Types().That().ResideInNamespaceOrBelow(Game).And().DoNotResideInNamespaceOrBelow(ns).As($"the game outside {ns}");

    /// <summary>
    /// Only targets inside the game are barred, so a content record may still use the engine and
    /// the libraries.
    /// </summary>
    [Fact]
    public void Content_records_depend_on_nothing_else_in_the_game()
        => Types().That().ResideInNamespaceOrBelow(Content)
            .Should().NotDependOnAny(GameOutside(Content))
            .Because("content is read once at start-up and handed to what needs it: it is the bottom layer")
            .Check(Code);

    /// <summary>
    /// The last exclusion must stay the exact-namespace form: with "OrBelow" it would exclude the
    /// whole game and leave the rule no types to check.
    /// </summary>
    [Fact]
    public void Components_depend_on_content_the_engine_and_each_other_not_on_the_scenes_that_build_them()
        => Types().That().ResideInNamespaceOrBelow(Game)
            .And().DoNotResideInNamespaceOrBelow(Scenes).And().DoNotResideInNamespaceOrBelow(Autoplay)
            .And().DoNotResideInNamespace(Game)
            .Should().NotDependOnAny(Types().That().ResideInNamespaceOrBelow(Scenes).Or().ResideInNamespaceOrBelow(Autoplay)
                .Or().ResideInNamespace(Game).As("the scene builders, the self-playing finger or the game's set-up"))
            .Because("a component is what a builder puts together; it knows its scene through the fields its builder fills")
            .Check(Code);

    /// <summary>
    /// Components and content stay allowed as targets; only the builders and the types directly in
    /// the game's root namespace are barred.
    /// </summary>
    [Fact]
    public void The_self_playing_finger_reads_what_a_player_sees_not_the_builders()
        => Types().That().ResideInNamespaceOrBelow(Autoplay)
            .Should().NotDependOnAny(Types().That().ResideInNamespaceOrBelow(Scenes).Or().ResideInNamespace(Game)
                .As("the scene builders or the game's set-up"))
            .Because("it taps what is drawn, through the screens and controls a player has")
            .Check(Code);

    [Fact]
    public void Scene_builders_are_handed_their_ways_out_and_do_not_read_the_scene_list()
        => Types().That().ResideInNamespaceOrBelow(Scenes)
            .Should().NotDependOnAny(Types().That().ResideInNamespace(Game).As("the game's set-up and its scene list"))
            .Because("the scene list names each scene's builder; a builder that read it back would close a loop")
            .Check(Code);

    [Fact]
    public void The_engine_knows_nothing_of_the_game()
        => Types().That().ResideInNamespaceOrBelow("TetraIsles.Engine")
            .Should().NotDependOnAny(Types().That().ResideInNamespaceOrBelow(Game).As("the game"))
            .Check(Code);

    [Fact]
    public void No_namespaces_depend_on_each_other_in_a_circle_but_the_known_ones()
    {
        // The prefix ends in a dot, so a namespace that merely begins with the same letters does
        // not slip in.
        var graph = NamespaceGraph.Of(Code.Types.Where(t => t.Namespace.FullName.StartsWith("TetraIsles.", StringComparison.Ordinal)));
        // Strongly connected components never share a namespace, so two cycles cannot give the
        // same key and ToDictionary cannot meet a duplicate.
        var found = graph.Cycles().ToDictionary(c => Cycle(c.ToArray()), c => c);
        var problems = new List<string>();
        foreach (var (key, members) in found)
        {
            // The key must match as a whole. A known cycle that gains one namespace has a new key,
            // so it is reported here as new and again below as no longer there as listed.
            if (KnownCycles.ContainsKey(key)) continue;
            problems.Add($"A new cycle between {members.Count} namespaces: {key}\n{graph.Describe(members)}");
        }
        foreach (var key in KnownCycles.Keys.Where(k => !found.ContainsKey(k)))
            problems.Add($"The known cycle {key} is no longer there as listed (gone, grown or split): bring KnownCycles up to date.");
        // Problems are gathered first and asserted once, so a single run shows them all.
        Assert.True(problems.Count == 0, string.Join("\n\n", problems));
    }

    /// <summary>Which namespace uses which, with the type pairs behind each use.</summary>
    private sealed class NamespaceGraph
    {
        /// <summary>
        /// Using namespace, then used namespace, then the "type -&gt; type" texts behind that use.
        /// A namespace that uses no other has no entry, which is why lookups by name allow for a
        /// missing key.
        /// </summary>
        private readonly Dictionary<string, Dictionary<string, SortedSet<string>>> edges = new(StringComparer.Ordinal);

        public static NamespaceGraph Of(IEnumerable<ArchType> types)
        {
            var graph = new NamespaceGraph();
            foreach (var type in types)
            {
                var from = type.Namespace.FullName;
                foreach (var dependency in type.Dependencies)
                {
                    var to = dependency.Target.Namespace.FullName;
                    // Uses within one namespace are dropped, so the graph has no self-edges, and
                    // so are uses of libraries.
                    if (to == from || !to.StartsWith("TetraIsles.", StringComparison.Ordinal)) continue;
                    if (!graph.edges.TryGetValue(from, out var targets)) graph.edges[from] = targets = new(StringComparer.Ordinal);
                    if (!targets.TryGetValue(to, out var pairs)) targets[to] = pairs = new(StringComparer.Ordinal);
                    // Nested types are folded into their outer type, so several closures of one
                    // class leave one pair; the sorted set keeps the message in a steady order.
                    pairs.Add($"{Outer(dependency.Origin)} -> {Outer(dependency.Target)}");
                }
            }
            return graph;
        }

        /// <summary>The type's name, or the name of the type it is nested in (a closure's, say).</summary>
        private static string Outer(ArchType type)
        {
            var ns = type.Namespace.FullName;
            // For namespace "A.B" and full name "A.B.C+D", this cuts four characters, the
            // namespace and its dot, leaving "C+D"; the cut at '+' then gives "C". A type with no
            // namespace keeps its full name up to the '+'.
            var name = ns.Length > 0 && type.FullName.StartsWith(ns + ".", StringComparison.Ordinal) ? type.FullName[(ns.Length + 1)..] : type.FullName;
            var plus = name.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? name : name[..plus];
        }

        /// <summary>Every set of two or more namespaces each of which reaches every other (Tarjan's strongly connected components).</summary>
        public IEnumerable<IReadOnlyList<string>> Cycles()
        {
            var index = new Dictionary<string, int>(StringComparer.Ordinal);
            // The smallest visit number found so far that a namespace can get back to among those
            // still on the stack.
            var low = new Dictionary<string, int>(StringComparer.Ordinal);
            var stack = new Stack<string>();
            var onStack = new HashSet<string>(StringComparer.Ordinal);
            var result = new List<IReadOnlyList<string>>();
            void Visit(string v)
            {
                // The count is read before the new entry is stored, so visit numbers run 0, 1, 2
                // and so on.
                index[v] = low[v] = index.Count;
                stack.Push(v);
                onStack.Add(v);
                foreach (var w in edges.GetValueOrDefault(v)?.Keys ?? Enumerable.Empty<string>())
                {
                    // An unvisited neighbour is explored first and passes its low number up. One
                    // still on the stack lowers v directly. One already popped belongs to a
                    // finished component and is ignored, since it cannot lead back to v.
                    if (!index.ContainsKey(w))
                    {
                        Visit(w);
                        low[v] = Math.Min(low[v], low[w]);
                    }
                    else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
                }
                // Only the first-visited member of a component keeps low equal to index. With A ->
                // B -> A, B has index 1 but low 0 and returns; A has 0 and 0, and pops both.
                if (low[v] != index[v]) return;
                var component = new List<string>();
                string x;
                do
                {
                    x = stack.Pop();
                    onStack.Remove(x);
                    component.Add(x);
                } while (x != v);
                // A lone namespace is no cycle, as self-edges are not recorded.
                if (component.Count > 1) result.Add(component.Order(StringComparer.Ordinal).ToList());
            }
            // Starting from the keys is enough, because a namespace with no outgoing edge cannot
            // be part of a cycle. The sorted order keeps the result the same from run to run.
            foreach (var v in edges.Keys.Order(StringComparer.Ordinal))
                if (!index.ContainsKey(v)) Visit(v);
            return result;
        }

        /// <summary>Each edge inside <paramref name="members"/>, with the types that make it.</summary>
        public string Describe(IReadOnlyList<string> members)
        {
            var lines = new List<string>();
            // Edges that leave the group are skipped, as they play no part in the circle.
            foreach (var from in members)
                foreach (var (to, pairs) in edges.GetValueOrDefault(from) ?? new())
                    if (members.Contains(to)) lines.Add($"  {from} -> {to}: {string.Join(", ", pairs)}");
            return string.Join("\n", lines);
        }
    }
}
