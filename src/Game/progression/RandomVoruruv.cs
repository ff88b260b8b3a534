using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>
/// Toys made by chance from the catalogue: a random proto (locks and use do not matter; hidden protos and the creator's
/// pack never come), its regions filled with random palette colours that keep the guide's pattern of equal colours (at
/// most ten), and where asked a random background. The endless quest levels take their targets from here.
/// </summary>
public partial class RandomVoruruv : Component
{
    public const int MAX_COLORS = 10;

    static RandomVoruruv? instance;
    static List<string>? protoOptions;

    static RandomVoruruv() => Statics.Register(() =>
    {
        instance = null;
        protoOptions = null;
    });

    public static RandomVoruruv? Instance => instance;

    /// <summary>Told whether a random gift was made, opened and saved.</summary>
    public Action<bool>? ReceiveGiftCallback;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The protos a random toy may take, by group order; built once a run.</summary>
    public static IReadOnlyList<string> ProtoOptions => protoOptions ??= BuildProtoOptions();

    static List<string> BuildProtoOptions()
    {
        var options = new List<string>();
        var catalogue = VoruruvCreateData.Instance;
        if (catalogue == null) return options;
        foreach (var group in catalogue.protoGroups)
        {
            if (group.isHidden || group.GetObtainLevel(true) == CreateElement.ObtainLevel.Brisel) continue;
            foreach (string name in group.protos)
            {
                if (!catalogue.allVoruruvProtos.TryGetValue(name, out var proto)) continue;
                if (proto.isHidden || proto.GetObtainLevel(true) == CreateElement.ObtainLevel.Brisel) continue;
                options.Add(name);
            }
        }
        return options;
    }

    /// <summary>A new random toy record, marked a gift: a random proto, random colours, and with <paramref name="shouldHaveBG"/> a random background.</summary>
    public static VoruruvData Make(int groupsLimit, bool shouldHaveBG)
    {
        var options = ProtoOptions;
        if (options.Count == 0) throw new InvalidOperationException("The catalogue offers no proto for a random toy.");
        var sd = new VoruruvData(true) { isGift = true };
        sd.proto = options[SharedRandom.Range(0, options.Count)];
        RandomColors(sd, groupsLimit);
        if (shouldHaveBG && VoruruvCreateData.Instance is { } catalogue && catalogue.allBackgrounds.Count > 0)
        {
            var names = catalogue.allBackgrounds.Keys.ToList();
            sd.background = names[SharedRandom.Range(0, names.Count)];
        }
        return sd;
    }

    /// <summary>
    /// Paints <paramref name="sd"/>'s regions by its proto's guide: each guide colour is mapped, in the guide's order,
    /// to a random colour of the palettes (all of them, or with a positive <paramref name="groupsLimit"/> one or two
    /// shuffled ones); from the eleventh guide colour on, a paint takes the colour of a random one already mapped.
    /// </summary>
    public static void RandomColors(VoruruvData sd, int groupsLimit)
    {
        var catalogue = VoruruvCreateData.Instance ?? throw new InvalidOperationException("The catalogue is missing.");
        var guide = catalogue.allVoruruvProtos.GetValueOrDefault(sd.proto)?.guide
            ?? throw new InvalidOperationException("The proto \"" + sd.proto + "\" has no guide.");
        guide.Load();
        var groups = catalogue.colorGroups.Where(g => !g.isGuide).ToList();
        if (groupsLimit > 0)
        {
            GameUtils.Shuffle(groups);
            groups = groups.Take(SharedRandom.Range(1, 3)).ToList();
        }
        var candidates = groups.SelectMany(g => g.colors).ToList();
        if (candidates.Count == 0) throw new InvalidOperationException("No palette colours for a random toy.");
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        var mappedOrder = new List<string>();
        foreach (var paint in guide.paints.ToList())
        {
            if (!map.TryGetValue(paint.colorID, out var colour))
            {
                if (map.Count < MAX_COLORS)
                {
                    colour = candidates[SharedRandom.Range(0, candidates.Count)].name;
                    map[paint.colorID] = colour;
                    mappedOrder.Add(paint.colorID);
                }
                else colour = map[mappedOrder[SharedRandom.Range(0, mappedOrder.Count)]];
            }
            sd.SetColor(paint.layerInd, paint.valFrom, colour, paint.textureCoord);
        }
        sd.Dic2List();
    }
}
