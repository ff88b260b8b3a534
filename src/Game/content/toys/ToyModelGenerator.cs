/// <summary>
/// Makes every toy of the game from code: the same name always gives the same model (no unseeded randomness).
/// </summary>
public static class ToyModelGenerator
{
    static readonly (string Name, Func<ToyRecipe> Recipe)[] Recipes =
    [
        ("Strawberry", FruitToys.Strawberry),
        ("Donut", SweetToys.Donut),
        ("Bunny", AnimalToys.Bunny),
        ("Piglet", AnimalToys.Piglet),
        ("Lamb", AnimalToys.Lamb),
        ("Fox", AnimalToys.Fox),
        ("Bear", AnimalToys.Bear),
        ("Kitty", AnimalToys.Kitty),
        ("Puppy", AnimalToys.Puppy),
        ("Panda", AnimalToys.Panda),
        ("Frog", AnimalToys.Frog),
        ("BT-Fennik", AnimalToys.Fennik),
    ];

    public static IReadOnlyList<string> Names { get; } = Recipes.Select(r => r.Name).ToArray();

    public static ToyRecipe Recipe(string name)
    {
        foreach (var (n, make) in Recipes)
            if (n == name) return make();
        throw new ArgumentException($"No toy model is called \"{name}\".", nameof(name));
    }

    public static ToyModel Generate(string name) => ToyModelBuilder.Build(Recipe(name));
}
