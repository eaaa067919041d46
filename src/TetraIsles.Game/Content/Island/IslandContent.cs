using System.Numerics;
using TetraIsles.Game.Island;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Game.Content.Island;

/// <summary>
/// The island's designer data (content/island/island.json and zones.json), read and checked once at start-up.
/// Both the island and the attack scene build their map from <see cref="CreateZoneTable"/>.
/// </summary>
public sealed class IslandContent
{
    /// <summary>Buildings at this price or above are never offered for unlocking.</summary>
    public const int NeverOfferedPrice = 1000;

    public IslandContent(IslandFile island, ZonesFile zones)
    {
        Island = island;
        Zones = zones;
    }

    public IslandFile Island { get; }

    public ZonesFile Zones { get; }

    /// <summary>Reads and checks both files.</summary>
    /// <exception cref="ContentException">A file is missing, malformed, or holds a value the island cannot use.</exception>
    public static IslandContent Load(string contentDir) => Load(new ContentLoader(contentDir));

    /// <summary>Reads and checks both files through <paramref name="loader"/>.</summary>
    /// <exception cref="ContentException">A file is missing, malformed, or holds a value the island cannot use.</exception>
    public static IslandContent Load(ContentLoader loader)
    {
        var content = new IslandContent(loader.Load<IslandFile>(IslandFile.FileName), loader.Load<ZonesFile>(ZonesFile.FileName));
        content.Validate();
        return content;
    }

    /// <summary>The zone table as the map handlers hold it, fresh for each scene.</summary>
    public ZoneWiseData[] CreateZoneTable()
    {
        var table = new ZoneWiseData[Zones.Zones.Length];
        for (var z = 0; z < table.Length; z++)
        {
            var states = Zones.Zones[z].States;
            var data = new StateProperty[states.Length];
            for (var s = 0; s < states.Length; s++)
            {
                data[s] = new StateProperty
                {
                    StateName = states[s].Name,
                    StatePopulation = states[s].Population,
                    EnemyRange = states[s].Enemies,
                    CastleRange = states[s].Castle,
                };
            }
            table[z] = new ZoneWiseData { _stateProperties = data };
        }
        return table;
    }

    /// <summary>The buildings' parameters as the building controller copies them into the store on the first visit.</summary>
    public List<ShopParameter> CreateShopParameters()
    {
        var list = new List<ShopParameter>(Island.Buildings.Length);
        foreach (var b in Island.Buildings)
            list.Add(new ShopParameter { m_ShopUnlockPrice = b.Price, m_ShopCapacity = b.Capacity, m_TimeForShop = b.FillSeconds });
        return list;
    }

    /// <summary>Checks what the loader's type check cannot see.</summary>
    /// <exception cref="ContentException">The first problem, with its file and field.</exception>
    public void Validate()
    {
        ValidateIsland(Island);
        ValidateZones(Zones);
    }

    private static void ValidateIsland(IslandFile island)
    {
        const string file = IslandFile.FileName;
        if (island.Buildings.Length == 0) throw new ContentException(file, "$.buildings", "at least one building");
        for (var i = 0; i < island.Buildings.Length; i++)
        {
            var b = island.Buildings[i];
            var at = $"$.buildings[{i}]";
            if (b.Price < 0 || b.Price >= NeverOfferedPrice)
                throw new ContentException(file, at + ".price", $"a price from 0 to {NeverOfferedPrice - 1} diamonds (dearer buildings are never offered)");
            if (b.Capacity < 1) throw new ContentException(file, at + ".capacity", "a capacity of 1 person or more");
            if (b.FillSeconds < 0) throw new ContentException(file, at + ".fillSeconds", "0 seconds or more");
            if (b.Size.X <= 0 || b.Size.Y <= 0 || b.Size.Z <= 0) throw new ContentException(file, at + ".size", "a width, height and depth above 0");
        }
        if (island.LoosePeople.Length == 0) throw new ContentException(file, "$.loosePeople", "at least one entry (0 adds nobody)");
        for (var i = 0; i < island.LoosePeople.Length; i++)
            if (island.LoosePeople[i] < 0) throw new ContentException(file, $"$.loosePeople[{i}]", "0 people or more");
        if (island.BusPath.Length < 1) throw new ContentException(file, "$.busPath", "at least one point for the bus to drive to");
        if (!(island.SpawnInterval >= 0f)) throw new ContentException(file, "$.spawnInterval", "0 seconds or more");
        var cam = island.Camera;
        if (cam.BoundsMin.X > cam.BoundsMax.X || cam.BoundsMin.Y > cam.BoundsMax.Y || cam.BoundsMin.Z > cam.BoundsMax.Z)
            throw new ContentException(file, "$.camera.boundsMax", "a corner at or above boundsMin on every axis");
        if (!(cam.PanDivisor > 0f)) throw new ContentException(file, "$.camera.panDivisor", "a number above 0");
        var t = island.Texts;
        CheckTemplate(t.NotReady, "notReady", 2);
        CheckTemplate(t.TooDear, "tooDear", 1);
        CheckTemplate(t.BuildFirst, "buildFirst", 1);
        CheckTemplate(t.BusFull, "busFull", 0);
        CheckTemplate(t.BusNeeds, "busNeeds", 1);
    }

    /// <summary>A tap answer's words fill in at most <paramref name="values"/> values ("{0}", "{1}"), or the answer could not be said.</summary>
    private static void CheckTemplate(string template, string field, int values)
    {
        try
        {
            _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, template, Enumerable.Repeat<object>("0", values).ToArray());
        }
        catch (FormatException)
        {
            var allowed = values == 0 ? "no {0}" : values == 1 ? "{0} at most" : $"{{0}} to {{{values - 1}}} at most";
            throw new ContentException(IslandFile.FileName, "$.texts." + field, $"words with {allowed} to fill in (and braces doubled), not \"{template}\"");
        }
    }

    private static void ValidateZones(ZonesFile zones)
    {
        const string file = ZonesFile.FileName;
        if (zones.Zones.Length == 0) throw new ContentException(file, "$.zones", "at least one zone");
        for (var z = 0; z < zones.Zones.Length; z++)
        {
            var states = zones.Zones[z].States;
            if (states.Length == 0) throw new ContentException(file, $"$.zones[{z}].states", "at least one state");
            for (var s = 0; s < states.Length; s++)
            {
                var at = $"$.zones[{z}].states[{s}]";
                var state = states[s];
                if (state.Population < 1) throw new ContentException(file, at + ".population", "1 person or more (the bus must have someone to carry)");
                CheckRange(file, at + ".enemies", state.Enemies);
                CheckRange(file, at + ".castle", state.Castle);
            }
        }
    }

    private static void CheckRange(string file, string field, Vector2 range)
    {
        if (!(range.X >= 0f) || !(range.Y >= range.X)) throw new ContentException(file, field, "[minimum, maximum] with 0 <= minimum <= maximum");
    }
}
