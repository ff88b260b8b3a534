using System.Collections;
using System.Numerics;
using Mellowfen.Engine.Particles;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;

/// <summary>
/// A coin counter for the mini-games: the number counts to a new value with a burst, and a single coin can fly
/// into the icon, applying a pending value when it lands. No game places it yet.
/// </summary>
public class GameCoinsPanel : Component
{
    public const string COINS_TEXT = "CoinsText";
    public const string COINS_EFFECT = "CoinsEffect";
    public const string FLYING_COIN = "FlyingCoin";
    public const string COIN_ICON = "CoinIcon";
    public const string FLY_SOUND = "CoinFlyOne";

    public float oneCoinFlyDuration = 0.5f;

    CreditTextView? coinsText;
    ParticleEmitter? coinsEffect;
    Node? flyingCoin;
    Node? coinIcon;
    int coins;
    int pending;
    bool lookedUp;

    public int Coins => coins;
    public int Pending => pending;

    void LookUp()
    {
        if (lookedUp) return;
        lookedUp = true;
        coinsText = Node.FindDescendant(COINS_TEXT)?.GetComponent<CreditTextView>();
        coinsEffect = Node.FindDescendant(COINS_EFFECT)?.GetComponent<ParticleEmitter>();
        flyingCoin = Node.FindDescendant(FLYING_COIN);
        coinIcon = Node.FindDescendant(COIN_ICON);
    }

    protected override void OnCreated() => LookUp();

    public void Show()
    {
        LookUp();
        flyingCoin?.SetActive(false);
        Node.SetActive(true);
    }

    public void Hide() => Node.SetActive(false);

    public void Reset()
    {
        LookUp();
        coins = 0;
        pending = 0;
        coinsText?.Set(0, true);
    }

    /// <summary>With <paramref name="wait"/> the value only waits for a landing coin; else a new value counts up with the burst.</summary>
    public void Set(int coins, bool wait)
    {
        LookUp();
        if (wait)
        {
            pending = coins;
            return;
        }
        if (coins == this.coins)
        {
            coinsText?.Set(coins, true);
            return;
        }
        this.coins = coins;
        coinsText?.Set(coins, false);
        coinsEffect?.Play();
    }

    /// <summary>One coin flies from <paramref name="from"/> to the icon: across linearly, up or down with the cube of the progress.</summary>
    public void OneCoinFly(Vector3 from) => StartRoutine(Fly(from));

    IEnumerator Fly(Vector3 from)
    {
        LookUp();
        if (flyingCoin == null || coinIcon == null) yield break;
        flyingCoin.Position = from;
        flyingCoin.SetActive(true);
        AudioManager.Instance?.Play(FLY_SOUND);
        float elapsed = 0;
        while (elapsed < oneCoinFlyDuration)
        {
            elapsed += Clock.DeltaTime;
            flyingCoin.Position = FlightPoint(from, coinIcon.Position, elapsed / oneCoinFlyDuration);
            yield return Wait.NextFrame;
        }
        flyingCoin.SetActive(false);
        coinsEffect?.Play();
        if (pending > coins) Set(pending, false);
    }

    /// <summary>Where the flying coin is at progress <paramref name="p"/> (clamped to 0..1).</summary>
    public static Vector3 FlightPoint(Vector3 from, Vector3 to, float p)
    {
        p = Math.Clamp(p, 0f, 1f);
        float py = p * p * p;
        return new Vector3(from.X + (to.X - from.X) * p, from.Y + (to.Y - from.Y) * py, from.Z + (to.Z - from.Z) * p);
    }
}
