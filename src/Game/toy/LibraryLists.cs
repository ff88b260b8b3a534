using Mellowfen.Engine;
using Mellowfen.Engine.Assets;

/// <summary>
/// The library's packaged lists (premade toys, guides, previews, colour maps) as read from one resource store: the
/// texts are read at once and parsed on the thread pool, so the library's first listing finds them ready instead of
/// parsing some hundred kilobytes inside the frame. What is parsed depends only on the texts; a list that does not
/// parse is reported when it is taken, in the order the library takes them.
/// </summary>
public sealed class LibraryLists
{
    LibraryLists(ResourceStore store)
    {
        Store = store;
        PremadeText = store.LoadText(VoruruvLibrary.ResourcePathOf(VoruruvLibrary.PREMADE_LIST_FILE));
        Premades = Start<VoruruvData>(PremadeText?.Split('|')[0], VoruruvLibrary.PREMADE_LIST_FILE);
        Guides = Start<VoruruvData>(store.LoadText(VoruruvLibrary.ResourcePathOf(VoruruvLibrary.GUIDE_LIST_FILE)), VoruruvLibrary.GUIDE_LIST_FILE);
        Previews = Start<VoruruvData>(store.LoadText(VoruruvLibrary.ResourcePathOf(VoruruvLibrary.PREVIEW_LIST_FILE)), VoruruvLibrary.PREVIEW_LIST_FILE);
        ColorMaps = Start<ColorMapData>(store.LoadText(VoruruvLibrary.ResourcePathOf(VoruruvLibrary.COLOR_MAPS_FILE)), VoruruvLibrary.COLOR_MAPS_FILE);
    }

    /// <summary>Reads the lists of <paramref name="store"/> and starts parsing them.</summary>
    public static LibraryLists Read(ResourceStore store) => new(store);

    public ResourceStore Store { get; }

    /// <summary>The premade list's whole text (its records, then "|" and the default toy's index); none when not packaged.</summary>
    public string? PremadeText { get; }

    public Parsed<VoruruvData>? Premades { get; }
    public Parsed<VoruruvData>? Guides { get; }
    public Parsed<VoruruvData>? Previews { get; }
    public Parsed<ColorMapData>? ColorMaps { get; }

    static Parsed<T>? Start<T>(string? json, string list) => json == null ? null : new Parsed<T>(json, list);

    /// <summary>One list being parsed; taking it waits for the parse (if it is not done yet) and reports a list that would not parse.</summary>
    public sealed class Parsed<T>
    {
        readonly string list;
        readonly Task<(List<T> Items, string? Problem)> parse;

        internal Parsed(string json, string list)
        {
            this.list = list;
            parse = Task.Run(() => Parse(json));
        }

        static (List<T>, string?) Parse(string json)
        {
            try
            {
                return (JsonList<T>.FromJson(json) ?? [], null);
            }
            catch (FormatException e)
            {
                return ([], e.Message);
            }
        }

        /// <summary>The records; empty for a list that does not parse, which is reported.</summary>
        public List<T> Take()
        {
            var (items, problem) = parse.GetAwaiter().GetResult();
            if (problem != null) DevLog.Error("Unreadable packaged list " + list + ": " + problem);
            return items;
        }
    }
}
