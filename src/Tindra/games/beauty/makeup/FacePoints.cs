namespace Tindra.Games.Beauty.MakeUp;

/// <summary>One point of the face, counted by its parent tracker the first time something cleansing covers it.</summary>
public sealed class FacePoints : Component
{
    public bool isDone;
    public FaceTracker? tracker;

    protected override void OnEnable() => tracker = transform.parent?.gameObject.GetComponent<FaceTracker>();

    public void DoMethod()
    {
        if (isDone) return;
        isDone = true;
        tracker?.IncreaseTrackedCounter();
    }

    public void DoNotMethod()
    {
        if (!isDone) return;
        isDone = false;
        tracker?.DecreaseTrackedCounter();
    }

    public void ResetMethod() => isDone = false;
}
