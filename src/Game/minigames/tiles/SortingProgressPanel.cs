using System.Globalization;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Audio;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The tiles game's HUD: the shared score panel (round, points, best and badge) with the round's time bar, whose
/// colour runs from full through half to empty, its ticking alarm under a quarter, and the flying time bonus.
/// </summary>
public class SortingProgressPanel : PetjumpProgressPanel
{
    public const string TIMER_SLIDER = "TimerSlider";
    public const string TIMER = "Timer";
    public const string TIMER_ICON = "TimerIcon";
    public const string COINS_TEXT_ANIM = "CoinsTextAnim";
    public const string COINS_TEXT = "CoinsText";
    public const string TIME_LOW = "TimeLow";
    public const string GOT_BONUS = "GotBonus";
    public const string TICKS_SOUND = "TimerTicks";
    public const string BONUS_TEXT_COLOUR = "55EC81";
    public const float LOW_RATIO = 0.25f;
    public const float BONUS_FLIGHT = 0.56f;
    public const float BONUS_DELAY = 0.6f;

    public Slider? roundTime;
    public Image? imgTimerFill;
    public StateAnimator? _animClock;
    public Node? clockImg;
    public Color4 TimeColorFull = Color4.FromBytes(0x7B, 0xD8, 0x8F);
    public Color4 TimeColorHalf = Color4.FromBytes(0xFF, 0xC8, 0x57);
    public Color4 TimeColorEmpty = Color4.FromBytes(0xFF, 0x5E, 0x7A);
    public Sprite? timerImg;
    public bool timeIsLow;
    public AudioSource? timerSound;

    /// <summary>The shared panel's children, then the time bar's.</summary>
    public void InitTimer()
    {
        Init(SORTGAME);
        var slider = Node.FindDescendant(TIMER_SLIDER);
        roundTime = slider?.GetComponent<Slider>();
        imgTimerFill = roundTime?.FillRect?.Node.GetComponent<Image>();
        _animClock = slider?.FindDescendant(TIMER)?.GetComponent<StateAnimator>();
        clockImg = slider?.FindDescendant(TIMER_ICON);
    }

    public void Show(int round)
    {
        Node.SetActive(true);
        if (RoundNumber != null) RoundNumber.Text = round.ToString(CultureInfo.InvariantCulture);
        ResetTime(true);
    }

    public void ResetTime(bool includeBar)
    {
        if (includeBar) SetTimeLeft(1, 1);
        SetTimeAlert(false);
    }

    public void SetTimeLeft(float timeLeft, float totalTimeInRound)
    {
        float ratio = totalTimeInRound > 0 ? timeLeft / totalTimeInRound : 0f;
        roundTime?.SetValueWithoutNotify(Math.Clamp(ratio, 0f, 1f));
        if (imgTimerFill != null) imgTimerFill.Color = TilesRules.TimeBarColour(timeLeft, totalTimeInRound, TimeColorFull, TimeColorHalf, TimeColorEmpty);
        if (ratio < LOW_RATIO && !timeIsLow) SetTimeAlert(true);
        else if (timeIsLow && ratio >= LOW_RATIO) SetTimeAlert(false);
    }

    /// <summary>Low time: the clock's alarm look and the looping ticks; otherwise both off.</summary>
    public void SetTimeAlert(bool low)
    {
        timeIsLow = low;
        _animClock?.SetBool(TIME_LOW, low);
        if (!low)
        {
            StopAlertSound();
            return;
        }
        if (timerSound is not { IsPlaying: true }) timerSound = AudioManager.Instance?.PlayLoop(TICKS_SOUND);
    }

    public void StopAlertSound()
    {
        if (timerSound != null)
        {
            timerSound.Loop = false;
            timerSound.Stop();
        }
        timerSound = null;
    }

    /// <summary>
    /// A bonus tile's reward: for time, the clock flies from the tile's clock to the HUD's with "+15s" beside
    /// it; when it lands the clock pops and <paramref name="onCompleteAnim"/> runs.
    /// </summary>
    public void AddBonus(PickableItem tile, int bonusVal, Action? onCompleteAnim)
    {
        if (tile.bonusType != PickableItem.BonusT.TIME || FlyingImageEngine.Instance is not { } engine) return;
        var from = UiPlace.Position(tile.BonusImagePosition);
        var to = clockImg != null ? UiPlace.Position(clockImg) : UiPlace.Position(Node);
        var flying = engine.MoveWithAnimation(timerImg, from, to, BONUS_FLIGHT, BONUS_DELAY, () =>
        {
            _animClock?.SetTrigger(GOT_BONUS);
            onCompleteAnim?.Invoke();
        });
        if (flying == null) return;
        if (flying.FindDescendant(COINS_TEXT_ANIM) is { } textAnim) UiPlace.SetPosition(textAnim, from);
        if (flying.FindDescendant(COINS_TEXT)?.GetComponent<Label>() is { } text)
        {
            text.Text = "+" + bonusVal.ToString(CultureInfo.InvariantCulture) + "s";
            text.Color = GameUtils.HexToColor(BONUS_TEXT_COLOUR);
        }
    }

    public bool IsBusy() => FlyingImageEngine.Instance?.IsAnimationActive() ?? false;

    /// <summary>The HUD's pause button would call it; the game pauses through Home.</summary>
    public void OnPressPause() { }
}
