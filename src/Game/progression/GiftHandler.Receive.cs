using System.Collections;
using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Time;

/// <summary>Reading a received link, and loading its toy when the box is opened.</summary>
public partial class GiftHandler
{
    /// <summary>A link as text (the command line's): one that is not an absolute link fails as a broken gift.</summary>
    public void ProcessReceivedGift(string linkText)
    {
        ArgumentNullException.ThrowIfNull(linkText);
        if (linkText.Length > MAX_LINK_LENGTH)
        {
            label = "";
            Fail(TooLong(linkText.Length));
            return;
        }
        if (!Uri.TryCreate(linkText, UriKind.Absolute, out var url))
        {
            label = "";
            Fail(new FormatException("The gift link is not a link: " + Shorten(linkText)));
            return;
        }
        ProcessReceivedGift(url);
    }

    /// <summary>Reads a received link: counted per run, version gated, its wrapping shown in the gift-receive panel.</summary>
    public void ProcessReceivedGift(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        string text = url.OriginalString;
        // Outside input: a link past the cap is refused before anything reads it.
        if (text.Length > MAX_LINK_LENGTH)
        {
            label = "";
            Fail(TooLong(text.Length));
            return;
        }
        string key = GameUtils.Hash(text);
        if (receivedGifts.TryGetValue(key, out int count))
        {
            receivedGifts[key] = ++count;
            if (count == 2) AppManager.AnalyticsEvent("GiftRecieveAgain");
            return;
        }
        receivedGifts[key] = 1;
        label = "";
        try
        {
            query = new Dictionary<string, string>(GameUtils.GetUriQueryParams(text), StringComparer.Ordinal);
            if (ReadVersion("v") > AppVersion.Parse(LINK_VERSION) || ReadVersion("imv") > AppVersion.Parse(AppManager.CURRENT_VERSION))
            {
                ShowUpdateMessage();
                return;
            }
            label = VoruruvData.CutAtWholeCharacters(Required("l"), VoruruvData.MAX_GIFT_LABEL_LENGTH);
            boxColor = ReadColor("cb", "Unable to parse cb: ");
            ribbonColor = ReadColor("cr", "Unable to parse cr: ");
            stickerImage = null;
            if (FirebaseHelper.GetBool(STICKERS_ACTIVE_KEY, true) && query.TryGetValue("si", out var sticker))
                stickerImage = PossibleStickers.Find(s => s.Name == sticker);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail(e);
            return;
        }
        VoruruvUI.GiftReceivePanel?.Show(boxColor, ribbonColor, stickerImage, true);
    }

    static FormatException TooLong(int length) =>
        new("The gift link is " + length + " characters long; at most " + MAX_LINK_LENGTH + " are read.");

    static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "…";

    string Required(string name) =>
        query.TryGetValue(name, out var value) ? value : throw new KeyNotFoundException("The gift link has no \"" + name + "\".");

    AppVersion ReadVersion(string name) => AppVersion.Parse(Required(name));

    Color4 ReadColor(string name, string failure)
    {
        string value = Required(name);
        if (GameUtils.TryParseHtmlColor("#" + value, out var color)) return color;
        throw new FormatException(failure + Shorten(value));
    }

    /// <summary>A link that does not read: the developer warning, the toast (with the label once read) and "Error".</summary>
    void Fail(Exception e)
    {
        DevLog.Warning("Error opening gift: " + e);
        ShowUnableOpenMessage();
        AppManager.SendError(ERROR_TYPE, e.Message);
    }

    /// <summary>The box was opened: the toy of the last link read is decoded, opened in play and kept.</summary>
    public void LoadGift() => StartRoutine(Loading());

    IEnumerator Loading()
    {
        yield return Wait.Frames(2);
        VoruruvData toy;
        try
        {
            toy = VoruruvData.CreateVoruruvDataFromBase64Compressed(query.GetValueOrDefault("d") ?? "");
        }
        catch (ArgumentException e)
        {
            DevLog.Warning("Version issue: " + e.Message);
            ShowUpdateMessage();
            OnFinalizeReceive(false);
            yield break;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            DevLog.Warning("Error opening gift: " + GENERAL_ERROR + " (" + e.Message + ")");
            ShowUnableOpenMessage();
            AppManager.SendError(ERROR_TYPE, GENERAL_ERROR);
            OnFinalizeReceive(false);
            yield break;
        }
        bool repeat = VoruruvLibrary.Instance?.Contains(toy) == true;
        yield return Wait.NextFrame;
        VoruruvManager.instance?.OpenVoruruv(toy, false, true, false);
        yield return Wait.NextFrame;
        toy.isGift = true;
        toy.SetNewFilename(true);
        if ((AppManager.Instance?.PaintedProtosMode ?? 0) == 0) toy.Save(false, false, false);
        AppManager.AnalyticsEvent("GiftRecieve", new Dictionary<string, object?>
        {
            ["repeat"] = repeat ? "True" : "False",
            ["OnboardingDone"] = VoruruvManager.OnboardingDone ? "True" : "False",
        }, true);
        OnFinalizeReceive(true);
    }
}
