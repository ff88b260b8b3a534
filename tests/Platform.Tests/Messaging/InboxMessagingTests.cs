/*
 * Checks InboxMessaging, which turns JSON files dropped into a folder into push messages. Start
 * books polling on the DeliveryQueue, and each poll hands files to MessageReceived or sets them
 * aside with a ".rejected" suffix and raises Problem. The tests move the clock by PollSeconds and
 * run the queue by hand, so nothing happens between those calls.
 */
using Mellowfen.Platform.Messaging;
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Platform.Tests.Messaging;

public sealed class InboxMessagingTests : IDisposable
{
    readonly TempFolder folder = new();
    double now;

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Dropped_files_are_delivered_once_messaging_has_started()
    {
        var queue = new DeliveryQueue(() => now);
        string inbox = Path.Combine(folder.Root, "platform", "inbox");
        var messaging = new InboxMessaging(inbox, queue);
        var received = new List<PushMessage>();
        var tokens = new List<string>();
        messaging.MessageReceived += received.Add;
        messaging.TokenReceived += tokens.Add;
        folder.Write("platform/inbox/a.json", """{"title": "New", "data": {"update": "1", "n": 2}}""");

        // The file is already there and time has passed, yet nothing may arrive, because polling
        // is not booked until Start.
        now = 5;
        queue.RunDue();
        Assert.Empty(received);

        messaging.Start();
        queue.RunDue();
        var m = Assert.Single(received);
        Assert.Equal("New", m.Title);
        Assert.Equal("1", m.Data["update"]);
        // Data values are handed over as text, so the JSON number 2 arrives as "2".
        Assert.Equal("2", m.Data["n"]);
        Assert.Equal([InboxMessaging.DesktopToken], tokens);
        // A delivered file must leave the inbox, or the next poll would deliver the same message
        // again and the count of two below would be three.
        Assert.False(File.Exists(Path.Combine(inbox, "a.json")));

        folder.Write("platform/inbox/b.json", """{"data": {}}""");
        // Exactly one interval is enough for the next poll to be due. The message has no title and
        // empty data, and still counts.
        now += InboxMessaging.PollSeconds;
        queue.RunDue();
        Assert.Equal(2, received.Count);
    }

    [Fact]
    public void Hostile_files_are_set_aside_unopened_and_the_polling_goes_on()
    {
        var queue = new DeliveryQueue(() => now);
        string inbox = Path.Combine(folder.Root, "inbox");
        var messaging = new InboxMessaging(inbox, queue);
        var problems = new List<string>();
        var received = new List<PushMessage>();
        messaging.Problem += problems.Add;
        messaging.MessageReceived += m =>
        {
            // Recorded before the throw, so the message shows up in the list although its handler
            // fails.
            received.Add(m);
            if (m.Title == "boom") throw new InvalidOperationException("a handler that fails");
        };
        Directory.CreateDirectory(inbox);
        // Opening a pipe for reading blocks until somebody writes to it, so a poll that opened
        // this one would hang. The rejection has to come from looking at the file's kind first.
        // The test needs a system that has mkfifo.
        using (var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", Path.Combine(inbox, "a-pipe.json")) { UseShellExecute = false })!)
            p.WaitForExit();
        // The title alone is as long as the limit, so the JSON around it pushes the file over.
        File.WriteAllText(Path.Combine(inbox, "b-huge.json"), "{\"title\": \"" + new string('x', (int)InboxMessaging.MaxMessageBytes) + "\"}");
        folder.Write("inbox/c-good.json", """{"title": "boom"}""");

        var failures = new List<Exception>();
        // The handler's exception is expected here, on the queue, and not as a messaging Problem;
        // that is why problems stays at two, one for each rejected file.
        queue.ActionFailed += failures.Add;
        messaging.Start();
        queue.RunDue();
        Assert.IsType<InvalidOperationException>(Assert.Single(failures));

        Assert.Single(received);
        Assert.Equal(2, problems.Count);
        Assert.True(File.Exists(Path.Combine(inbox, "a-pipe.json.rejected")));
        Assert.True(File.Exists(Path.Combine(inbox, "b-huge.json.rejected")));
        // The next poll was booked before the handler failed.
        folder.Write("inbox/d.json", """{"title": "later"}""");
        now += InboxMessaging.PollSeconds;
        queue.RunDue();
        Assert.Equal("later", received[^1].Title);
    }

    [Fact]
    public void A_file_that_is_no_message_is_set_aside_and_reported()
    {
        var queue = new DeliveryQueue(() => now);
        string inbox = Path.Combine(folder.Root, "inbox");
        var messaging = new InboxMessaging(inbox, queue);
        var problems = new List<string>();
        var received = new List<PushMessage>();
        messaging.Problem += problems.Add;
        messaging.MessageReceived += received.Add;
        // This is valid JSON, but "data" is a list where named values are needed, so the whole
        // file is refused.
        folder.Write("inbox/bad.json", """{"data": [1]}""");

        messaging.Start();
        queue.RunDue();

        Assert.Empty(received);
        Assert.Single(problems);
        Assert.True(File.Exists(Path.Combine(inbox, "bad.json.rejected")));
    }
}
