namespace Tindra.Grownup;

/// <summary>A platform's review request: finished once <see cref="IsDone"/> holds; <see cref="Error"/> is null on success.</summary>
public interface IReviewOperation
{
    bool IsDone { get; }
    string? Error { get; }
}

/// <summary>The platform's own review sheet: asked for a flow, then asked to launch it.</summary>
public interface IReviewClient
{
    IReviewOperation RequestReviewFlow();
    IReviewOperation LaunchReviewFlow(IReviewOperation request);
}

/// <summary>A finished operation with a fixed outcome.</summary>
public sealed class CompletedReviewOperation : IReviewOperation
{
    public CompletedReviewOperation(string? error) => Error = error;
    public bool IsDone => true;
    public string? Error { get; }
}

/// <summary>Desktops have no in-app review sheet: every request reports that it is not supported.</summary>
public sealed class DesktopReviewClient : IReviewClient
{
    public const string NotSupported = "In-app review is not available on this system.";

    public IReviewOperation RequestReviewFlow() => new CompletedReviewOperation(NotSupported);
    public IReviewOperation LaunchReviewFlow(IReviewOperation request) => new CompletedReviewOperation(NotSupported);
}

/// <summary>
/// Asks the platform for its review sheet. The platform decides whether the sheet appears and tells nothing about a
/// rating; <see cref="OnInAppReviewClosed"/> is raised when the flow is over, also when the request failed.
/// </summary>
public sealed class InAppReview : Component
{
    public static event Action? OnInAppReviewClosed;

    /// <summary>Makes the review client for each request; the desktop one by default, replaceable in tests.</summary>
    public static Func<IReviewClient> ClientFactory = () => new DesktopReviewClient();

    public void ShowReview() => StartRoutine(ReviewRoutine());

    private IEnumerator ReviewRoutine()
    {
        var client = ClientFactory();
        var request = client.RequestReviewFlow();
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error is null)
        {
            var launch = client.LaunchReviewFlow(request);
            yield return new WaitUntil(() => launch.IsDone);
        }
        else
        {
            Debug.Log($"In-app review unavailable: {request.Error}");
        }
        OnInAppReviewClosed?.Invoke();
    }

    public static void ResetForNewProcess()
    {
        OnInAppReviewClosed = null;
        ClientFactory = () => new DesktopReviewClient();
    }
}
