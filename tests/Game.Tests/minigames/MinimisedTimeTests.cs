/*
 * Checks that minimising the window stops game time but not real time, using a full startup run
 * stepped frame by frame.
 */
using Mellowfen.Game.Tests.App;

namespace Mellowfen.Game.Tests.minigames;

[Collection("Statics")]
public sealed class MinimisedTimeTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void No_game_time_passes_while_the_window_is_minimised_but_real_time_does()
    {
        var run = new StartupRun(dir.Path);
        run.RunUntilReady();
        var clock = run.World.Clock;
        double game = clock.GameTime, real = clock.RealTime;

        run.Session.SetMinimized(true);
        run.Session.SetMinimized(true);   // a second notice changes nothing
        run.Step(120);
        Assert.Equal(game, clock.GameTime);
        // 120 frames make two seconds at 60 frames a second.
        Assert.Equal(real + 2, clock.RealTime, 3);
        Assert.True(run.World.IsPaused);

        run.Session.SetMinimized(false);
        // The second minimise must not have stored the paused scale as the one to restore.
        Assert.Equal(1f, clock.TimeScale);
        run.Step(60);
        Assert.Equal(game + 1, clock.GameTime, 3);
    }
}
