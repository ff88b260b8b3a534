using System.Globalization;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>The coins a round pays, as "+N" beside a coin icon; no game places it yet.</summary>
public class RoundCoinsPanel : Component
{
    public const string COINS_TEXT = "CoinsText";
    public const string COIN_ICON = "CoinIcon";

    /// <summary>Told when the coin leaves the panel, with the coin icon.</summary>
    public Action<Node?>? OnCoinRemove;

    public void Show(int coins)
    {
        if (Node.FindDescendant(COINS_TEXT)?.GetComponent<Label>() is { } text) text.Text = "+" + coins.ToString(CultureInfo.InvariantCulture);
        Node.SetActive(true);
    }

    public void Hide() => Node.SetActive(false);

    public void CoinRemove() => OnCoinRemove?.Invoke(Node.FindDescendant(COIN_ICON));
}
