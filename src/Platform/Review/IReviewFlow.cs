namespace Mellowfen.Platform.Review;

/// <summary>What a granted review request hands on to the launch.</summary>
public sealed record ReviewInfo(string Token);

/// <summary>The store's in-app review: a request, then the launch of the card it allowed. Answers come on the main thread.</summary>
public interface IReviewFlow
{
    /// <summary><paramref name="done"/> gets the review information, or null when the request failed.</summary>
    void RequestReview(Action<ReviewInfo?> done);

    /// <summary>Shows the review card; <paramref name="done"/> gets whether the launch succeeded (whatever the player chose).</summary>
    void LaunchReview(ReviewInfo info, Action<bool> done);
}

/// <summary>The review flow for tests: requests and launches wait until the test answers them.</summary>
public sealed class FakeReviewFlow : IReviewFlow
{
    public List<Action<ReviewInfo?>> Requests { get; } = new();
    public List<(ReviewInfo Info, Action<bool> Done)> Launches { get; } = new();

    public void RequestReview(Action<ReviewInfo?> done) => Requests.Add(done);

    public void LaunchReview(ReviewInfo info, Action<bool> done) => Launches.Add((info, done));
}
