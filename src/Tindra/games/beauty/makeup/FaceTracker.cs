namespace Tindra.Games.Beauty.MakeUp;

/// <summary>
/// Measures one cleansing sub-step: its children are the face's points, each counted once until the tracker is
/// reset with them. At <see cref="maxPercentage"/> of the points the sub-step is complete (once until reset).
/// </summary>
public sealed class FaceTracker : Component
{
    public enum ToTrack { faceWash = 0, shower = 1, wipeCloth = 2 }

    public float trackedCounter;
    public int totalTracker;
    public float maxPercentage = 60f;
    public float moreThanHalfAreaPercentage = 50f;
    public bool isMoreThanHalfAreaDone;
    public bool isTrackCompletion;
    public ToTrack toTrack;

    protected override void OnEnable() => totalTracker = transform.childCount;

    public float GetTrackerPercentage() => totalTracker == 0 ? 0f : trackedCounter / totalTracker * 100f;

    public bool GetIsMoreThanHalfAreaDone() => isMoreThanHalfAreaDone;

    public void SetToTrack(ToTrack value) => toTrack = value;

    public ToTrack GetToTrack() => toTrack;

    public void IncreaseTrackedCounter()
    {
        trackedCounter = Math.Clamp(trackedCounter + 1, 0, totalTracker);
        var percentage = GetTrackerPercentage();
        if (percentage >= moreThanHalfAreaPercentage) isMoreThanHalfAreaDone = true;
        if (percentage < maxPercentage || isTrackCompletion) return;
        isTrackCompletion = true;
        MakeUpHandler.Instance?.OnFaceTrackerComplete(toTrack);
    }

    public void DecreaseTrackedCounter() => trackedCounter = Math.Max(0, trackedCounter - 1);

    public void ResetMethod(bool dontResetChild)
    {
        trackedCounter = 0;
        isMoreThanHalfAreaDone = false;
        isTrackCompletion = false;
        if (dontResetChild) return;
        for (var i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.GetComponent<FacePoints>()?.ResetMethod();
    }
}
