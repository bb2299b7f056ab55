using Tindra.Engine.Input;
using Tindra.Engine.Physics;
using Tindra.Engine.Tweens;

namespace Tindra.Games.Puzzles.Cards;

/// <summary>
/// One card: it turns a half turn about its vertical axis to show its picture and back, fades when matched, and takes
/// a tap only when resting.
/// </summary>
public sealed class SpriteRotation1 : Component, IPointerDownHandler
{
    public Quaternion start_pos, end_pos, start_pos1, end_pos1;
    public SpriteRenderer? spriteImage, frontSpriteImage, backSpriteImage;
    public float timer;
    public float timer1 = 0.02f;
    public Sprite? photo1, pic;
    public int m;
    public int y;
    public float yValue;
    public float imgChangerPos = 0.7f;
    public Color spriteColor = Color.white;
    public bool canClick = true;
    public bool isFirstTimeShowing = true;
    public float showCardTime = 1.5f;

    /// <summary>Turn progress per second: the 0.02 per frame of a 60-frame second, the same at any frame rate.</summary>
    private float StepPerSecond => timer1 * 60f;

    private static FlashCardGameManager? Manager => FlashCardGameManager.gameManager;

    protected override void Start()
    {
        timer1 = 0.02f;
        if (spriteImage is not null) spriteColor = spriteImage.color;
        start_pos = transform.rotation;
        end_pos = start_pos * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        m = Manager?.AssigningMValue(gameObject.name) ?? 0;
        photo1 = Manager?.AssigningTheSprite(gameObject.name);
        if (spriteImage is not null) spriteImage.sprite = photo1;
        ShowFaces();
    }

    public void OnPointerDown(PointerEventData eventData) => ClickMethod();

    public void ClickMethod()
    {
        if (!canClick || isFirstTimeShowing || Manager is not { } manager) return;
        manager.PlayGameScene(manager.cardOpenSound);
        SetTurnUp();
        if (FlashCardGameManager.count == 0)
        {
            FlashCardGameManager.count = 1;
            FlashCardGameManager.fi = m;
            manager.firstObject = gameObject;
            StartRoutine(ForTheMovement(0));
        }
        else if (FlashCardGameManager.count == 1 && manager.firstObject != gameObject)
        {
            FlashCardGameManager.count = 2;
            FlashCardGameManager.si = m;
            manager.secondObject = gameObject;
            StartRoutine(ForTheMovement(0));
            manager.ForCheckingWrite();
        }
    }

    private void SetTurnUp()
    {
        start_pos1 = start_pos;
        end_pos1 = end_pos;
        y = 1;
        yValue = imgChangerPos;
        pic = photo1;
    }

    public void ShowCardMethod() => StartRoutine(CoShowCardMethod());

    /// <summary>The opening display of a set: every card turns up, stays a moment and turns back.</summary>
    public IEnumerator CoShowCardMethod()
    {
        Manager?.PlayGameScene(Manager.allCardOpenSound);
        isFirstTimeShowing = true;
        SetTurnUp();
        yield return ForTheMovement(0);
        yield return new WaitForSeconds(showCardTime);
        Manager?.PlayGameScene(Manager.allCardCloseSound);
        ForBackWardMovement();
        yield return new WaitUntil(() => canClick);
        isFirstTimeShowing = false;
    }

    /// <summary>l = 0 turns the card (a turn ends once its progress reaches 1); l = 1 fades it away.</summary>
    public IEnumerator ForTheMovement(int l)
    {
        yield return null;
        if (l == 1)
        {
            foreach (var face in new[] { spriteImage, frontSpriteImage, backSpriteImage })
                if (face is not null) Tweener.To(() => face.color.a, a => face.color = face.color with { a = a }, 0f, 0.2f).SetTarget(face);
            yield break;
        }
        canClick = false;
        timer = 0;
        while (true)
        {
            transform.rotation = Quaternion.Normalize(Quaternion.Lerp(start_pos1, end_pos1, Math.Clamp(timer, 0f, 1f)));
            ShowFaces();
            if (timer >= 1f) break;
            timer += StepPerSecond * Time.deltaTime;
            yield return null;
        }
        transform.rotation = end_pos1;
        ShowFaces();
        canClick = true;
    }

    /// <summary>Only the faces towards the camera draw: the back until the card has turned past 90°, then the front and picture.</summary>
    private void ShowFaces()
    {
        var turned = MathF.Abs(transform.rotation.Y) > MathF.Sqrt(0.5f);
        if (backSpriteImage is not null) backSpriteImage.enabled = !turned;
        if (frontSpriteImage is not null) frontSpriteImage.enabled = turned;
        if (spriteImage is not null) spriteImage.enabled = turned;
    }

    public void ForTheResults()
    {
        var box = GetComponent<Collider2D>();
        if (box is not null) box.enabled = false;
        StartRoutine(ForTheMovement(1));
    }

    public void ForBackWardMovement()
    {
        start_pos1 = end_pos;
        end_pos1 = start_pos;
        y = 0;
        yValue = -imgChangerPos;
        StartRoutine(ForTheMovement(0));
    }
}
