using Tindra.App;
using Tindra.Engine.Tweens;
using Tindra.Engine.UI;

namespace Tindra.Games.Puzzles.DinoFeed;

/// <summary>
/// The dino-feed activity: a meal of four different foods is laid out, the dinosaur thinks of one of them, and
/// when the child feeds it that one the host's stars and a cheer follow and the next meal comes.
/// </summary>
public sealed class DinoFeed_Manager : Component
{
    public Color _upperPanelColor = Color.FromHex("#9CCC65");
    public Transform? EatTransform;
    public AudioClip? bgMusic;
    public AudioClip[] chewSounds = Array.Empty<AudioClip>();
    public AudioClip? pickSound, wrongSound, victorySound;
    public Transform[] foodPos = Array.Empty<Transform>();
    public SceneObject? dino;
    public Transform? thoughtBoxPos;
    public SceneObject? thoughtFood;
    public DinoRig? anim;
    public SceneObject? _spawnedFood;
    public readonly List<Vector2> _positions = new();
    public Template? foodsParentTemplate;
    public int foodCount = 4;
    public List<Template> foodsTemplatesList = new();
    public Canvas? _gameCanvas;
    public readonly List<int> usedRandomIndexSet = new();
    public readonly List<int> usedChewIndexSet = new();

    /// <summary>How many meals have been laid out.</summary>
    public int MealsServed { get; private set; }

    protected override void Start()
    {
        SoundManager.Instance?.PlayBgMusic(bgMusic);
        if (_gameCanvas is not null) _gameCanvas.worldCamera = Camera.main;
        GameScreenHandler.Instance?.SetUpperPanelColor(_upperPanelColor);
        anim = dino?.GetComponentInChildren<DinoRig>();
        StartRoutine(SpawnFood());
    }

    /// <summary>Whether a point lies inside the dinosaur's mouth trigger.</summary>
    public bool MouthCovers(Vector3 point)
    {
        if (!dino.IsAlive()) return false;
        foreach (var c in dino!.GetComponentsInChildren<Tindra.Engine.Physics.Collider2D>())
            if (c.isActiveAndEnabled && c.CompareTag(DinoFeed_Food.DinoTag) && c.OverlapPoint(new Vector2(point.X, point.Y))) return true;
        return false;
    }

    public IEnumerator SpawnFood()
    {
        yield return null;
        if (foodsParentTemplate is null || foodsTemplatesList.Count == 0 || foodPos.Length < foodCount)
        {
            Debug.LogError("Dino feed: a meal needs its food group, at least one food and a place for each food.");
            yield break;
        }
        _spawnedFood = foodsParentTemplate.Instantiate(transform);
        SpawnFoodChildren();
        _spawnedFood.SetActive(false);
        SpawnThoughtFood();
        var foods = Foods();
        for (var i = 0; i < foods.Count; i++) foods[i].transform.position = foodPos[i].position;
        ImageShuffle();
        MealsServed++;
        StartRoutine(ShowFoodCo());
    }

    private List<DinoFeed_Food> Foods()
    {
        var list = new List<DinoFeed_Food>();
        if (!_spawnedFood.IsAlive()) return list;
        for (var i = 0; i < _spawnedFood!.transform.childCount; i++)
            if (_spawnedFood.transform.GetChild(i).GetComponent<DinoFeed_Food>() is { } food) list.Add(food);
        return list;
    }

    public void SpawnFoodChildren()
    {
        var meal = PickMeal();
        for (var i = 0; i < meal.Length; i++)
        {
            var copy = foodsTemplatesList[meal[i]].Instantiate(_spawnedFood!.transform);
            var food = copy.GetComponent<DinoFeed_Food>();
            if (food is null) continue;
            food.foodName = "food_" + i;
            food.templateIndex = meal[i];
        }
    }

    /// <summary>
    /// The templates of one meal, drawn without repeats across meals until the list is used up. A draw that gives a
    /// food already in this meal (possible where a meal straddles the end of a cycle) is drawn again, so a meal
    /// never holds two of the same food while the list has at least <see cref="foodCount"/>.
    /// </summary>
    public int[] PickMeal()
    {
        var size = foodsTemplatesList.Count;
        var meal = new int[foodCount];
        for (var i = 0; i < foodCount; i++)
        {
            var pick = RandomFromListGetter.GetRandomNonRepetitiveNumber(usedRandomIndexSet, size);
            if (size >= foodCount)
            {
                while (Array.IndexOf(meal, pick, 0, i) >= 0)
                {
                    // Keep the cycle's history honest: the refused draw does not count as used.
                    usedRandomIndexSet.RemoveAt(usedRandomIndexSet.Count - 1);
                    pick = RandomFromListGetter.GetRandomNonRepetitiveNumber(usedRandomIndexSet, size);
                }
            }
            meal[i] = pick;
        }
        return meal;
    }

    public void SpawnThoughtFood()
    {
        var foods = Foods();
        if (foods.Count == 0 || thoughtBoxPos is null) return;
        var chosen = foods[Rand.Range(0, foods.Count)];
        // A fresh copy from the same template looks the same as copying the live food and costs far less.
        var copy = foodsTemplatesList[chosen.templateIndex].Instantiate();
        copy.transform.position = thoughtBoxPos.position;
        copy.transform.rotation = Quaternion.Identity;
        copy.name = "ThoughtFood";
        copy.GetComponent<DinoFeed_Food>()!.foodName = chosen.foodName;
        if (copy.GetComponent<DragDropHandler>() is { } drag) Destroy(drag);
        if (copy.GetComponent<ClickHandler>() is { } click) Destroy(click);
        copy.SetActive(true);
        copy.transform.localScale = Vector3.Zero;
        copy.transform.TweenScale(new Vector3(0.4f, 0.4f, 1f), 0.5f).SetEase(Ease.InOutBounce);
        copy.transform.SetParent(transform, true);
        thoughtFood = copy;
    }

    /// <summary>The foods swap places at random.</summary>
    public void ImageShuffle()
    {
        var foods = Foods();
        _positions.Clear();
        foreach (var f in foods) _positions.Add(new Vector2(f.transform.position.X, f.transform.position.Y));
        foreach (var f in foods)
        {
            var i = Rand.Range(0, _positions.Count);
            f.transform.position = new Vector3(_positions[i].X, _positions[i].Y, 0);
            _positions.RemoveAt(i);
        }
    }

    public Vector2 RandomObjectSelector()
    {
        var i = Rand.Range(0, _positions.Count);
        var p = _positions[i];
        _positions.RemoveAt(i);
        return p;
    }

    public IEnumerator ShowFoodCo()
    {
        yield return new WaitForSeconds(0.8f);
        if (!_spawnedFood.IsAlive()) yield break;
        var foods = Foods();
        foreach (var f in foods) f.transform.localScale = Vector3.Zero;
        _spawnedFood!.SetActive(true);
        foreach (var f in foods)
        {
            var sequence = Tweener.Sequence().SetTarget(f.transform);
            sequence.Append(f.transform.TweenScale(0.55f, 0.5f));
            sequence.Append(f.transform.TweenScale(0.5f, 0.2f));
        }
    }

    public AudioClip? GetRandomChewAudio() =>
        chewSounds.Length == 0 ? null : chewSounds[RandomFromListGetter.GetRandomNonRepetitiveNumber(usedChewIndexSet, chewSounds.Length)];

    /// <summary>No food of the meal can be dragged any more.</summary>
    public void FreezeDrag()
    {
        foreach (var f in Foods())
            if (f.GetComponent<DragDropHandler>() is { } drag) Destroy(drag);
    }

    public IEnumerator EndGame(DinoFeed_Food food)
    {
        var eaten = food.transform;
        eaten.TweenScale(0f, 0.5f);
        if (EatTransform is not null) eaten.position = EatTransform.position;
        foreach (var f in Foods())
            f.transform.TweenScale(Vector3.Zero, 0.5f).SetEase(Ease.InOutBounce);
        if (thoughtFood.IsAlive()) Destroy(thoughtFood!);
        yield return new WaitForSeconds(0.5f);
        SoundManager.Instance?.PlaySound(victorySound);
        GameScreenHandler.VictoryAnim();
        yield return new WaitForSeconds(1f);
        if (_spawnedFood.IsAlive()) Destroy(_spawnedFood!);
        if (eaten.IsAlive()) Destroy(eaten.gameObject);
        StartRoutine(SpawnFood());
    }
}
