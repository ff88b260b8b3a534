using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The three result stars of a row: they turn one by one and fly, one after another, into the reward bar. The count
/// of turned stars is copied with the holder, so a flying copy flies only the stars that turned.
/// </summary>
public class ChatStarsHolder : Component
{
    public const float STAR_FLY_DELAY = 0.07f;

    public List<ChatStar> stars = new();

    /// <summary>Stars turned so far.</summary>
    public int ctr;

    protected override void OnCreated() => stars = Node.GetComponentsInChildren<ChatStar>(includeInactive: true).Where(s => s.Node != Node).ToList();

    protected override void OnEnabled()
    {
        for (int i = ctr; i < stars.Count; i++) stars[i].SetTrigger("Hide");
    }

    public void TurnStar()
    {
        if (ctr >= stars.Count) return;
        var star = stars[ctr];
        star.ResetTrigger("Hide");
        star.SetTrigger("Appear");
        ctr++;
    }

    /// <summary>Moves each turned star under <paramref name="target"/>, keeping its place on screen, and flies it there.</summary>
    public void Fly(Node target)
    {
        for (int i = 0; i < ctr && i < stars.Count; i++)
        {
            var star = stars[i];
            if (star.IsDestroyed) continue;
            var at = UiPlace.Position(star.Node);
            star.Node.SetParent(target);
            var rt = star.Node.Layout();
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            UiPlace.SetPosition(star.Node, at);
            star.Fly(i * STAR_FLY_DELAY);
        }
    }

    public bool IsDuringFlightAnim() => stars.Any(s => !s.IsDestroyed && s.IsDuringFlight);

    /// <summary>Destroys every star, then the holder.</summary>
    public void Kill()
    {
        foreach (var s in stars)
            if (!s.IsDestroyed && !s.Node.IsDestroyed) World.Destroy(s.Node);
        stars.Clear();
        if (!Node.IsDestroyed) World.Destroy(Node);
    }
}
