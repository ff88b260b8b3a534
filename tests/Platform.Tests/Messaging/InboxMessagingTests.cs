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

        now = 5;
        queue.RunDue();
        Assert.Empty(received);

        messaging.Start();
        queue.RunDue();
        var m = Assert.Single(received);
        Assert.Equal("New", m.Title);
        Assert.Equal("1", m.Data["update"]);
        Assert.Equal("2", m.Data["n"]);
        Assert.Equal([InboxMessaging.DesktopToken], tokens);
        Assert.False(File.Exists(Path.Combine(inbox, "a.json")));

        folder.Write("platform/inbox/b.json", """{"data": {}}""");
        now += InboxMessaging.PollSeconds;
        queue.RunDue();
        Assert.Equal(2, received.Count);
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
        folder.Write("inbox/bad.json", """{"data": [1]}""");

        messaging.Start();
        queue.RunDue();

        Assert.Empty(received);
        Assert.Single(problems);
        Assert.True(File.Exists(Path.Combine(inbox, "bad.json.rejected")));
    }
}
