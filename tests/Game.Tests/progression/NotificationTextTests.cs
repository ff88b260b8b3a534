/*
 * Checks how NotifHelper.GetRemoteText turns a remote value, or the fallback passed in, into the
 * text of a notification. Each test sets the remote value, and where a choice is random replaces
 * SharedRandom with scripted picks, then compares the finished string. Remote values, the random
 * source and the developer flag are shared statics, so the constructor resets them before each
 * test and Dispose clears up after it.
 */
using Mellowfen.Engine;
using Mellowfen.Game.Tests.Toy;

namespace Mellowfen.Game.Tests.Progression;

/// <summary>The notifications' texts: a remote variant, its emoji and group, placeholders left over and the emoji's characters.</summary>
[Collection("Statics")]
public sealed class NotificationTextTests : IDisposable
{
    /// <summary>Draws the given integers in turn (then 0).</summary>
    sealed class Picks(params int[] picks) : IRandomSource
    {
        int next;
        /// <summary>
        /// A pick is clamped into min to max - 1, so a scripted 5 for Range(0, 2) gives 1. An empty
        /// range, or a script that has run out, gives min.
        /// </summary>
        public int Range(int min, int max) => next < picks.Length ? Math.Clamp(picks[next++], min, Math.Max(min, max - 1)) : min;
        public float Value => 0.5f;
    }

    public NotificationTextTests() => Statics.ResetAll();

    public void Dispose()
    {
        Statics.ResetAll();
        DeveloperBuild.IsOn = false;
    }

    /// <summary>
    /// The emoji is drawn before the variant, so picks of 0 then 1 take the first emoji and the
    /// second variant. A variant without {emoji} gets it appended, as "Second" does. An entry that
    /// is no valid code point yields no emoji, and the space before it goes too, leaving "Bad".
    /// </summary>
    [Theory]
    // remote text (null: missing), emojis, group, picks (emoji, then variant), text
    [InlineData(null, "U+1F381 (Present)", null, new[] { 0, 0 }, "Come and collect your reward \U0001F381")]
    [InlineData("Hi {emoji} there;Second", "U+1F36D (Lollipop)", null, new[] { 0, 0 }, "Hi \U0001F36D there")]
    [InlineData("Hi {emoji} there;Second", "U+1F36D (Lollipop)", null, new[] { 0, 1 }, "Second \U0001F36D")]
    [InlineData("Don't miss today's event: {group} {emoji}", "U+1F353 (Strawberry);U+1F30A (Wave)", "Berry Picnic", new[] { 1, 0 }, "Don't miss today's event: Berry Picnic \U0001F30A")]
    [InlineData("  Spaced   {group}  out  ", null, "x", new int[0], "Spaced x out")]
    [InlineData("Family U+1F468 {emoji}", "U+1F468 U+200D U+1F469 (Couple)", null, new[] { 0, 0 }, "Family U+1F468 \U0001F468\u200D\U0001F469")]
    [InlineData("Bad {emoji}", "1F381 (Present)", null, new[] { 0, 0 }, "Bad")]
    [InlineData("Bad {emoji}", "U+ZZZZ (Nothing)", null, new[] { 0, 0 }, "Bad")]
    [InlineData("Bad {emoji}", "U+D800 (Half)", null, new[] { 0, 0 }, "Bad")]
    public void A_text_is_one_variant_with_its_emoji_and_group(string? remote, string? emojis, string? group, int[] picks, string text)
    {
        // A null case leaves the key unset, so the fallback text is used.
        if (remote != null) CatalogueTestKit.SetRemote("GachaNotificationUnlockBody", remote);
        SharedRandom.Source = new Picks(picks);
        Assert.Equal(text, NotifHelper.GetRemoteText("GachaNotificationUnlockBody", "Come and collect your reward {emoji}", emojis, group));
    }

    [Fact]
    public void A_placeholder_left_over_is_removed_and_reported_once()
    {
        CatalogueTestKit.SetRemote("QuestNotificationTitle", "New {thing} Order {name}!");
        string text = NotifHelper.GetRemoteText("QuestNotificationTitle", "New Order!");
        // Removing {thing} leaves two spaces, which shrink to one, but the space before the
        // exclamation mark stays. Two placeholders are left over, yet only one exception is
        // reported for the text.
        Assert.Equal("New Order !", text);
        var crash = (Mellowfen.Platform.Crash.FakeCrashReporter)AppServices.Platform.Crash;
        var reported = Assert.Single(crash.Exceptions);
        Assert.Equal("Invalid template string: New {thing} Order {name}! (New {thing} Order {name}!)", reported.Message);
    }

    [Fact]
    public void Counts_fill_count_and_the_plural_s()
    {
        CatalogueTestKit.SetRemote("K", "{count} box{s}");
        Assert.Equal("1 box", NotifHelper.GetRemoteText("K", "", count: 1));
        // {s} turns into a plain "s" for any count tried other than 1, whatever word it follows.
        Assert.Equal("3 boxs", NotifHelper.GetRemoteText("K", "", count: 3));
    }

    [Theory]
    [InlineData(34, false, "Come and see \U0001F4E6")]
    [InlineData(24, false, "Come and see \U0001F4E6")]
    [InlineData(23, false, "Come and see")]
    [InlineData(34, true, "Come and see [U+1F4E6 (Package)]")]
    public void Below_api_24_the_emoji_goes_and_the_developer_build_shows_its_entry(int api, bool dev, string text)
    {
        // Level 24 is the lowest that keeps the emoji; at 23 it is dropped together with the space
        // before it. In a developer build the raw entry appears in square brackets instead.
        AppServices.Platform.Device.ApiLevel = api;
        DeveloperBuild.IsOn = dev;
        Assert.Equal(text, NotifHelper.GetRemoteText("GachaNotificationReminderBody", "Come and see {emoji}", "U+1F4E6 (Package)"));
    }
}
