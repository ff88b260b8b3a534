/// <summary>
/// Makes every toy of the game from code: the same name always gives the same model (no unseeded randomness).
/// </summary>
public static class ToyModelGenerator
{
    /// <summary>
    /// Each name must equal the Name its recipe carries: ToyModelCache looks files up by the name
    /// here but writes them under the model's, so a mismatch would regenerate the toy at every
    /// start. Names must also be unique, since the lookup stops at the first match.
    /// </summary>
    static readonly (string Name, Func<ToyRecipe> Recipe)[] Recipes =
    [
        ("Strawberry", FruitToys.Strawberry),
        ("Cupcake", SweetToys.Cupcake),
        ("Donut", SweetToys.Donut),
        ("Macaron", SweetToys.Macaron),
        ("Peach", FruitToys.Peach),
        ("Cherry", FruitToys.Cherry),
        ("Lemon", FruitToys.Lemon),
        ("Pear", FruitToys.Pear),
        ("Bunny", AnimalToys.Bunny),
        ("Piglet", AnimalToys.Piglet),
        ("Chick", BirdToys.Chick),
        ("Lamb", AnimalToys.Lamb),
        ("Fox", AnimalToys.Fox),
        ("Bear", AnimalToys.Bear),
        ("Owl", BirdToys.Owl),
        ("Hedgehog", BirdToys.Hedgehog),
        ("Whale", OceanToys.Whale),
        ("Octopus", OceanToys.Octopus),
        ("Fish", OceanToys.Fish),
        ("Turtle", OceanToys.Turtle),
        ("Croissant", BakeryToys.Croissant),
        ("Bun", BakeryToys.Bun),
        ("Cookie", BakeryToys.Cookie),
        ("Pudding", BakeryToys.Pudding),
        ("Cloud", SkyToys.Cloud),
        ("Star", SkyToys.Star),
        ("Moon", SkyToys.Moon),
        ("Balloon", SkyToys.Balloon),
        ("Lollipop", SweetToys.Lollipop),
        ("IceCream", SweetToys.IceCream),
        ("Jelly", SweetToys.Jelly),
        ("Gumdrop", SweetToys.Gumdrop),
        ("Kitty", AnimalToys.Kitty),
        ("Puppy", AnimalToys.Puppy),
        ("Panda", AnimalToys.Panda),
        ("Frog", AnimalToys.Frog),
        ("BT-Fennik", AnimalToys.Fennik),
        ("DailyPalette", SkyToys.DailyPalette),
    ];

    /// <summary>
    /// Must stay below Recipes: static initialisers run in textual order, and this one reads the
    /// table.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = Recipes.Select(r => r.Name).ToArray();

    public static ToyRecipe Recipe(string name)
    {
        // The match is exact, case included, and the recipe is made anew on each call. ToyContent
        // checks Names first, so an unknown name gives null there instead of this exception.
        foreach (var (n, make) in Recipes)
            if (n == name) return make();
        throw new ArgumentException($"No toy model is called \"{name}\".", nameof(name));
    }

    /// <summary>
    /// Bypasses the cache and runs the whole pipeline on every call; ToyModelCache.Load is the way
    /// that reuses stored files.
    /// </summary>
    public static ToyModel Generate(string name) => ToyModelBuilder.Build(Recipe(name));
}
