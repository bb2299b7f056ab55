/*
 * Runs one round of sorting from showing to clean-up. Enabling the object picks looks and a pair,
 * then StartGame spawns two piles and raises each basket's target by one per object. ObjectHandler
 * reports a correct drop through AddToSortedObjects, which moves the object between the two lists
 * and compares held with target counts. When they agree, the activity is asked to change game and
 * is given ResetGame to clear the round; without that reset, the next showing would build on old
 * counts.
 */
using Tindra.App;
using Tindra.Engine.Physics;
using Tindra.Games.Popping.Physics;

namespace Tindra.Games.Popping.Sorting;

/// <summary>
/// One sorting game: two baskets and two piles, a big pile and a small one. Each time it is shown it picks basket
/// looks and an object pair not used yet in this cycle, piles the objects up (static until picked) and counts how
/// many each basket must take; when every basket holds its count, the activity moves on.
/// </summary>
public sealed class PhysicsSortingGameHandler : Component
{
    public static PhysicsSortingGameHandler? Instance { get; private set; }

    public int _noOfObjects = 3;
    /// <summary>
    /// Slot 0 holds the big template and slot 1 the small one, matching the order of the baskets.
    /// </summary>
    public Template?[] _objectTemplates = new Template?[2];
    public Template[] bigObjectsArray = Array.Empty<Template>();
    public Template[] smallObjectsArray = Array.Empty<Template>();
    public ContainerHandler[] _containerHandlers = Array.Empty<ContainerHandler>();
    public List<Transform> spawnPoints = new();
    public List<Transform> tempSpawnPoints = new();
    public Sprite[] frontArray = Array.Empty<Sprite>();
    public Sprite[] backArray = Array.Empty<Sprite>();
    public SpriteRenderer[] frontSR = Array.Empty<SpriteRenderer>();
    public SpriteRenderer[] backSR = Array.Empty<SpriteRenderer>();
    public List<int> usedRandomObjectSet = new();
    public List<int> usedRandomBasketSet = new();

    private readonly List<ObjectHandler> _unsortedObjectsList = new();
    private readonly List<ObjectHandler> _sortedObjectsList = new();
    private Transform? _objectParent;
    private ScreenColliderHandler? _screenColliderHandler;

    public IReadOnlyList<ObjectHandler> UnsortedObjects => _unsortedObjectsList;
    public IReadOnlyList<ObjectHandler> SortedObjects => _sortedObjectsList;

    protected override void Awake()
    {
        Instance = this;
        _screenColliderHandler = gameObject.AddComponent<ScreenColliderHandler>();
    }

    protected override void OnDestroy()
    {
        // Another game may have taken over Instance since, and its reference must survive this
        // one's end.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnEnable()
    {
        // Set again on each showing, because Awake runs once while the games take turns.
        Instance = this;
        SetContainersFrontAndBack();
        SetObjects();
        _screenColliderHandler?.SetColliderActive(Side.Top, false);
        // A copy, since StartGame removes the places it uses; spawnPoints has to stay whole for
        // the next showing.
        tempSpawnPoints = new List<Transform>(spawnPoints);
        StartGame();
    }

    public void SetContainersFrontAndBack()
    {
        if (backArray.Length == 0) return;
        // One number serves both arrays, so the front and back of a basket are from the same look.
        var n = RandomFromListGetter.GetRandomNonRepetitiveNumber(usedRandomBasketSet, backArray.Length);
        foreach (var front in frontSR) front.sprite = frontArray[n];
        foreach (var back in backSR) back.sprite = backArray[n];
    }

    public void SetObjects()
    {
        if (smallObjectsArray.Length == 0) return;
        var n = RandomFromListGetter.GetRandomNonRepetitiveNumber(usedRandomObjectSet, smallObjectsArray.Length);
        // The same index in both arrays keeps the two piles from one pair.
        _objectTemplates[0] = bigObjectsArray[n];
        _objectTemplates[1] = smallObjectsArray[n];
    }

    /// <summary>
    /// Piles each template's objects on a pile place of its own: as many as its <see cref="ObjectPreferences"/> has
    /// pictures (or <see cref="_noOfObjects"/> without any), each counted towards its basket.
    /// </summary>
    public void StartGame()
    {
        for (var i = 0; i < _objectTemplates.Length; i++)
        {
            if (_objectTemplates[i] is not { } template || tempSpawnPoints.Count == 0) continue;
            var basket = i < _containerHandlers.Length ? _containerHandlers[i] : null;
            var place = tempSpawnPoints[Rand.Range(0, tempSpawnPoints.Count)];
            // Taken out of the list so that the second pile cannot land on the first.
            tempSpawnPoints.Remove(place);
            // The first object is made ahead of the rest because the number of pictures is read
            // from it. With three pictures the loop then adds objects 1 and 2, and the basket's
            // target ends at 3.
            var first = GenerateObj(template, basket, 0, place.position);
            var pictures = first.GetComponent<ObjectPreferences>()?.spriteList.Count ?? 0;
            var pileSize = pictures > 0 ? pictures : _noOfObjects;
            if (basket is not null) basket.targetNumberOfObjects++;
            for (var k = 1; k < pileSize; k++)
            {
                GenerateObj(template, basket, k, place.position);
                if (basket is not null) basket.targetNumberOfObjects++;
            }
        }
    }

    public ObjectHandler GenerateObj(Template objTemplate, ContainerHandler? containerHandler, int index, Vector3 _spawnPos)
    {
        var copy = objTemplate.Instantiate(_spawnPos, Quaternion.Identity, GetObjectParent());
        var body = copy.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Static;
        var collider = copy.GetComponent<Collider2D>();
        // Loose objects pass through the walls of both baskets. ObjectHandler turns the contact
        // back on for the object's own basket when it is accepted, so that it can rest inside.
        if (collider is not null)
            foreach (var basket in _containerHandlers)
                if (basket.GetContainerCollider() is { } solid) Physics2D.IgnoreCollision(collider, solid);
        // Added once the copy is in place with its collider, as ObjectHandler's Awake stores the
        // position to jump back to and looks up the collider.
        var handler = copy.AddComponent<ObjectHandler>();
        if (containerHandler is not null)
        {
            handler.SetContainerHandler(containerHandler);
            handler.SetPhysicsSortingGameHandler(this);
        }
        _unsortedObjectsList.Add(handler);
        var preferences = copy.GetComponent<ObjectPreferences>();
        if (preferences is { spriteList.Count: > 0 }) preferences.SetSprite(index);
        return handler;
    }

    public Transform GetObjectParent()
    {
        // A new parent means a new set of objects, so both lists are emptied. GenerateObj calls
        // this before adding its handler; the other way round, the first object would be dropped
        // from the list.
        if (_objectParent.IsAlive()) return _objectParent!;
        _objectParent = new SceneObject("Objects Parent", transform).transform;
        _sortedObjectsList.Clear();
        _unsortedObjectsList.Clear();
        return _objectParent;
    }

    /// <summary>Lets an object's collider meet (or pass through) every object of a list.</summary>
    public static void SetInteractionWithObjectHandlers(IEnumerable<ObjectHandler> objectsHandlers, Collider2D col, bool isInteractable)
    {
        // The object itself may be in the list, as it is when AddToSortedObjects passes the sorted
        // ones, and is skipped. IgnoreCollision takes "ignore", hence the negation.
        foreach (var other in objectsHandlers)
            if (other.GetCollider2D() is { } c && !ReferenceEquals(c, col)) Physics2D.IgnoreCollision(col, c, !isInteractable);
    }

    public void AddToSortedObjects(ObjectHandler objectHandler)
    {
        _unsortedObjectsList.Remove(objectHandler);
        _sortedObjectsList.Add(objectHandler);
        if (objectHandler.GetCollider2D() is { } col)
        {
            // A sorted object rests against the others in the heaps, but those still to be sorted
            // pass through it and cannot knock it about.
            SetInteractionWithObjectHandlers(_unsortedObjectsList, col, false);
            SetInteractionWithObjectHandlers(_sortedObjectsList, col, true);
        }
        // The caller must add the object to droppedObjectList first, or the last drop would go
        // uncounted. With two piles of three, the sixth correct drop makes both baskets agree.
        if (_containerHandlers.All(b => b.droppedObjectList.Count == b.targetNumberOfObjects)) OnGameComplete();
    }

    /// <summary>
    /// ResetGame is handed over as a callback, not run here, as the last object has yet to fly into
    /// its basket.
    /// </summary>
    public void OnGameComplete() => PhysicsSortingHandler.Instance?.ChangeGame(ResetGame);

    public void ResetGame()
    {
        // Objects go before the lists are cleared, since the lists are what leads to them.
        foreach (var obj in _sortedObjectsList.Concat(_unsortedObjectsList))
            if (obj.IsAlive()) Destroy(obj.gameObject);
        foreach (var basket in _containerHandlers)
        {
            basket.droppedObjectList.Clear();
            // StartGame only adds to the target. Left at 3, it would reach 6 on the next showing
            // with three objects to sort, and the game could not be completed.
            basket.targetNumberOfObjects = 0;
        }
        _sortedObjectsList.Clear();
        _unsortedObjectsList.Clear();
    }
}
