namespace Platform.Review;

/// <summary>The store's in-app review: a flow is requested, then launched; each step answers an error name, or null when it went well.</summary>
public interface IReviewService
{
    Task<(object? info, string? error)> RequestReviewFlow();
    Task<string?> LaunchReviewFlow(object? info);
}

/// <summary>This desktop has no store to review in: the request says so, and nothing is shown.</summary>
public sealed class LocalReviewService : IReviewService
{
    public Task<(object? info, string? error)> RequestReviewFlow() => Task.FromResult<(object?, string?)>((null, "PlayStoreNotFound"));
    public Task<string?> LaunchReviewFlow(object? info) => Task.FromResult<string?>("PlayStoreNotFound");
}

/// <summary>Where the game finds its review service; tests put fakes in and call <see cref="Reset"/> afterwards.</summary>
public static class ReviewServices
{
    static IReviewService? review;
    public static IReviewService Review { get => review ??= new LocalReviewService(); set => review = value; }
    public static void Reset() => review = null;
}
