/*
 * Checks that AndroidUtils reads the display through a bridge on first use on Android, keeps the
 * values, and stays at zero elsewhere. FakeBridge and its Reader write their calls into one list,
 * so a test can compare which reads happened and in what order. The values live in static state,
 * so a test calls ResetStatics with its fakes before it touches a property. The collection keeps
 * xUnit from running these tests alongside others in the same collection.
 */
namespace Mellowfen.Game.Tests.Foundation;

[Collection("Statics")]
public class AndroidUtilsTests
{
    sealed class FakeBridge(int realW, int realH, string? failOn = null) : IAndroidDisplayBridge
    {
        public List<string> Calls { get; } = [];
        public string? FailOn { get; } = failOn;

        public IDisplayMetricsReader OpenDisplayMetrics()
        {
            Calls.Add("metrics");
            return new Reader(this);
        }

        public (int X, int Y) ReadRealSize()
        {
            Calls.Add("realSize");
            return (realW, realH);
        }

        sealed class Reader(FakeBridge owner) : IDisplayMetricsReader
        {
            public float GetFloat(string field) => Read(field, 2.5f);

            /// <summary>
            /// Each int field gives 420, so WidthPixels reads as 420 here and has nothing to do
            /// with realW.
            /// </summary>
            public int GetInt(string field) => (int)Read(field, 420);

            float Read(string field, float value)
            {
                // Recorded before the throw, so the failing field is in Calls too.
                owner.Calls.Add(field);
                if (field == owner.FailOn) throw new InvalidOperationException("bridge failed");
                return value;
            }

            public void Dispose() => owner.Calls.Add("released");
        }
    }

    public AndroidUtilsTests() => FoundationStatics.Reset();

    [Fact]
    public void Off_android_every_value_is_zero_and_no_bridge_is_called()
    {
        var bridge = new FakeBridge(1080, 2400);
        // The two sizes differ (2400 against 2280) and would count as a notch on Android, so a
        // false IsNotch shows that the platform check decides.
        AndroidUtils.ResetStatics(onAndroid: () => false, displayBridge: bridge, applicationScreenSize: () => (1080, 2280));
        _ = new AndroidUtils();
        Assert.Equal((0f, 0, 0, 0, 0f, 0f, 0f, 0, 0, false), (AndroidUtils.Density, AndroidUtils.DensityDPI,
            AndroidUtils.HeightPixels, AndroidUtils.WidthPixels, AndroidUtils.ScaledDensity, AndroidUtils.XDPI,
            AndroidUtils.YDPI, AndroidUtils.RealWidth, AndroidUtils.RealHeight, AndroidUtils.IsNotch));
        Assert.Empty(bridge.Calls);
    }

    [Fact]
    public void This_machine_is_not_android()
    {
        AndroidUtils.ResetStatics();
        Assert.Equal(0, AndroidUtils.RealWidth);
        Assert.False(AndroidUtils.IsNotch);
    }

    /// <summary>
    /// A turned screen of 2400 x 1080 still matches 1080 x 2400, while 2280 against 2400 or 1000
    /// against 1080 is smaller on one side and counts.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 1080, 2400, false)]
    [InlineData(1080, 2400, 2400, 1080, false)]
    [InlineData(1080, 2400, 1080, 2280, true)]
    [InlineData(1080, 2400, 1000, 2400, true)]
    public void Notch_means_the_screen_is_smaller_than_the_display_in_either_turn(int rw, int rh, int sw, int sh, bool notch) =>
        Assert.Equal(notch, AndroidUtils.ComputeIsNotch(rw, rh, sw, sh));

    [Fact]
    public void On_android_the_metrics_are_read_once_in_order_and_never_refreshed()
    {
        var bridge = new FakeBridge(1080, 2400);
        var screen = (W: 1080, H: 2280);
        // The lambda captures the variable, so the later change to screen would show if the size
        // were asked for again.
        AndroidUtils.ResetStatics(() => true, bridge, () => screen);
        Assert.True(AndroidUtils.IsNotch);
        Assert.Equal(["metrics", "density", "densityDpi", "heightPixels", "widthPixels", "scaledDensity", "xdpi", "ydpi",
            "released", "realSize"], bridge.Calls);
        screen = (1080, 2400);
        int calls = bridge.Calls.Count;
        Assert.Equal(2.5f, AndroidUtils.Density);
        Assert.Equal(420, AndroidUtils.DensityDPI);
        Assert.Equal((1080, 2400), (AndroidUtils.RealWidth, AndroidUtils.RealHeight));
        Assert.True(AndroidUtils.IsNotch);
        Assert.Equal(calls, bridge.Calls.Count);
    }

    /// <summary>
    /// scaledDensity is the fifth field read: the four before it keep their values, and xdpi and
    /// the real size stay zero. The second use of XDPI returns 0 instead of throwing, so a failed
    /// read is not retried.
    /// </summary>
    [Fact]
    public void A_failing_bridge_call_reaches_the_first_use_and_keeps_what_was_read()
    {
        var bridge = new FakeBridge(1080, 2400, failOn: "scaledDensity");
        AndroidUtils.ResetStatics(() => true, bridge, () => (1080, 2400));
        Assert.Throws<InvalidOperationException>(() => AndroidUtils.XDPI);
        Assert.Contains("released", bridge.Calls);
        Assert.Equal(2.5f, AndroidUtils.Density);
        Assert.Equal(420, AndroidUtils.WidthPixels);
        Assert.Equal(0f, AndroidUtils.XDPI);
        Assert.Equal(0, AndroidUtils.RealWidth);
        Assert.DoesNotContain("realSize", bridge.Calls);
    }
}
