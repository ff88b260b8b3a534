using System.Numerics;
using System.Text.Json;
using Mellowfen.Game.Tests.toy.flow;

namespace Mellowfen.Game.Tests.minigames.petjump;

/// <summary>
/// The real game past the first creation, with pet jump started from the flow controller and a finger that taps
/// the field: the fixture of the pet-jump tests, in virtual time.
/// </summary>
public abstract class PetJumpRun(string remote = "", bool pastOnboarding = true) : FingerRun(remote, pastOnboarding)
{
    /// <summary>A point of the field clear of the heads-up display.</summary>
    protected static readonly Vector2 Field = new(270, 600);

    protected PetjumpGameManager Manager => PetjumpGameManager.instance!;
    protected PetjumpGame Board => PetjumpGame.Instance!;
    protected PetjumpPlayer Pet => Board.Player!;

    protected void Run(float seconds) => session.RunFrames((int)MathF.Round(seconds * 60));

    /// <summary>Starts a game (with <paramref name="set"/> as its level set when given) and runs until its first round is dealt.</summary>
    protected void Start(PetjumpLevelSet? set = null)
    {
        if (set != null) Manager.levelSet = set;
        VoruruvManager.instance!.StartPetJumpGame();
        Run(0.3f);
    }

    /// <summary>One press and release on the field.</summary>
    protected void Tap(Vector2? at = null)
    {
        hand.Finger = at ?? Field;
        session.RunFrames(1);
        hand.Finger = null;
        session.RunFrames(1);
    }

    /// <summary>A level set of the given rounds (entry 0, never dealt, is a plain copy of the first) and themes.</summary>
    protected static PetjumpLevelSet Set(PetjumpRoundData[] rounds, params PetjumpColorTheme[] themes)
    {
        var set = new PetjumpLevelSet();
        set.colorThemes.AddRange(themes);
        set.rounds.Add(new PetjumpRoundData { barCount = rounds[0].barCount });
        set.rounds.AddRange(rounds);
        return set;
    }

    protected static PetjumpRoundData Plain(int bars, float speed = 1f) => new() { barCount = bars, speed = speed };

    /// <summary>The bar's world x <paramref name="ahead"/> seconds from now, along its current leg (the leg's end when it turns first).</summary>
    protected static float BarXAhead(PetjumpBar bar, float ahead)
    {
        if (bar.state != PetjumpBar.State.MOVE) return bar.Node.TransformPoint(bar.BarObject!.LocalPosition).X;
        float p = Math.Clamp((bar.timer + ahead) / bar.duration, 0f, 1f);
        float local = bar.xFrom + (bar.xTo - bar.xFrom) * p;
        return bar.Node.TransformPoint(new Vector3(local, 0, 0)).X;
    }

    /// <summary>Whether the next bar, where it will be when a jump started now lands, lies under the pet with room to spare.</summary>
    protected bool NextBarWillBeUnderPet(float margin = 0.25f)
    {
        if (Board.currentBarIndex >= Board.gameBars.Count) return false;
        var bar = Board.gameBars[Board.currentBarIndex];
        if (bar.state != PetjumpBar.State.MOVE || bar.timer + Pet.JumpDuration >= bar.duration) return false;
        float petX = Pet.PlayerObject!.Position.X;
        return MathF.Abs(BarXAhead(bar, Pet.JumpDuration + 1 / 60f) - petX) < margin;
    }

    /// <summary>Waits (up to a limit) for the pet to stand still and the next bar to come over it, then taps; false when it never did.</summary>
    protected bool JumpWhenReady(float limit = 8f)
    {
        for (int i = 0; i < limit * 60; i++)
        {
            if (Pet.state is PetjumpPlayer.State.START or PetjumpPlayer.State.BAR && NextBarWillBeUnderPet())
            {
                Tap();
                session.RunFrames((int)(Pet.JumpDuration * 60) + 2);
                return true;
            }
            session.RunFrames(1);
        }
        return false;
    }

    /// <summary>Taps when the next bar will be well away from the pet, so the jump misses.</summary>
    protected bool MissWhenReady(float limit = 8f)
    {
        for (int i = 0; i < limit * 60; i++)
        {
            if (Pet.state is PetjumpPlayer.State.START or PetjumpPlayer.State.BAR && Board.currentBarIndex < Board.gameBars.Count)
            {
                var bar = Board.gameBars[Board.currentBarIndex];
                if (bar.state == PetjumpBar.State.MOVE && bar.timer + Pet.JumpDuration < bar.duration
                    && MathF.Abs(BarXAhead(bar, Pet.JumpDuration) - Pet.PlayerObject!.Position.X) > 0.7f)
                {
                    Tap();
                    return true;
                }
            }
            session.RunFrames(1);
        }
        return false;
    }
}
