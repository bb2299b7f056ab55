using System.Numerics;
using SkiaSharp;
using Tindra.Engine.Input;
using Tindra.Engine.Particles;
using Tindra.Engine.Rendering;
using Tindra.Engine.Runtime;
using Tindra.Engine.Scene;
using Tindra.Engine.Tweens;
using static Tindra.Engine.Tests.Rendering.RenderFixture;

namespace Tindra.Engine.Tests.Rendering;

/// <summary>A screen whose picture would not change is not drawn again; every kind of change draws again.</summary>
public sealed class RedrawTests : IDisposable
{
    private readonly RenderFixture _fx = new();
    private readonly ScriptedInputSource _input = new();
    private readonly SpriteRenderer _sprite;

    public RedrawTests()
    {
        Engine.Input.Input.Install(_input);
        Redraw.SkipUnchangedFrames = true;
        MakeCamera();
        _sprite = MakeSprite("still", Vector3.Zero);
        _sprite.gameObject.AddComponent<TapTint>();
    }

    /// <summary>Answers a touch as every screen of the game does: with a visible change.</summary>
    private sealed class TapTint : Component
    {
        protected internal override void Update()
        {
            if (Engine.Input.Input.touchCount > 0 && Engine.Input.Input.GetTouch(0).phase == TouchPhase.Began)
                GetComponent<SpriteRenderer>()!.color = new Engine.Mathematics.Color(1, 0.5f, 0.5f);
        }
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>How many of the next <paramref name="frames"/> frames drew a picture.</summary>
    private int FramesDrawnOver(int frames)
    {
        var before = _fx.Recorder.FramesBegun;
        _fx.Host.Step(frames);
        return _fx.Recorder.FramesBegun - before;
    }

    /// <summary>Runs until the trailing frames of the set-up's own changes are over.</summary>
    private void Settle() => _fx.Host.Step(Redraw.TrailingFrames + 2);

    [Fact]
    public void An_unchanged_screen_draws_nothing_and_keeps_its_last_picture_only_once_drawn()
    {
        Assert.True(FramesDrawnOver(1) == 1, "the first frame is drawn");
        Settle();
        Assert.Equal(0, FramesDrawnOver(120));
        Assert.False(Redraw.LastFrameDrawn);

        // Writing values an object already has changes nothing either.
        _sprite.transform.position = _sprite.transform.position;
        _sprite.color = _sprite.color;
        Assert.Equal(0, FramesDrawnOver(10));
    }

    [Fact]
    public void Without_skipping_every_frame_draws_as_before()
    {
        Redraw.SkipUnchangedFrames = false;
        Settle();
        Assert.Equal(30, FramesDrawnOver(30));
    }

    public static TheoryData<string> Changes => new() { "tap", "tween", "particles", "resize", "move", "colour", "enable" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_draws_again_and_then_the_screen_rests(string change)
    {
        ParticleSystem? sparks = null;
        if (change == "particles")
        {
            using (World.BeginConstruction())
            {
                sparks = new SceneObject("sparks").AddComponent<ParticleSystem>();
                sparks.renderer.texture = SolidTexture("spark", SKColors.Yellow);
                sparks.main.playOnAwake = false;
                sparks.main.startLifetime = 0.5f;
                sparks.emission.rateOverTime = 0f;
            }
        }
        Settle();
        Assert.Equal(0, FramesDrawnOver(20));

        switch (change)
        {
            case "tap": _input.Tap(new Vector2(10, 10)); break;
            case "tween": _sprite.transform.TweenMove(new Vector3(2, 0, 0), 0.5f); break;
            case "particles": sparks!.Emit(5); break;
            case "resize": Screen.SetSize(Screen.width + 40, Screen.height + 40); break;
            case "move": _sprite.transform.position = new Vector3(0.5f, 0, 0); break;
            case "colour": _sprite.color = new Engine.Mathematics.Color(1, 0, 0); break;
            case "enable": _sprite.enabled = false; break;
        }
        Assert.True(FramesDrawnOver(1) == 1, $"a {change} draws the next frame");

        // While it lasts every frame draws (a tween of half a second, particles living half a second).
        if (change is "tween" or "particles") Assert.Equal(20, FramesDrawnOver(20));

        _fx.Host.StepSeconds(1f);
        Assert.Equal(0, FramesDrawnOver(30));
    }

    /// <summary>A renderable that draws by means of its own (here: none), so its frames cannot be recorded.</summary>
    private sealed class OpaqueRenderable : Component, IRenderable
    {
        public int sortingLayerIndex => 0;
        public int sortingOrder => 0;
        public float sortingDepth => 0;
        public int objectLayer => 0;
        public long creationIndex => 0;
        public bool isVisible => true;
        public void Draw(IDrawContext context) { }
        protected internal override void OnEnable() => RenderRegistry.Register(this);
        protected internal override void OnDisable() => RenderRegistry.Unregister(this);
    }

    [Fact]
    public void A_picture_shown_from_the_previous_frame_gets_its_trailing_frames()
    {
        new SceneObject("opaque").AddComponent<OpaqueRenderable>();
        Settle();
        Redraw.Request();
        Assert.Equal(1 + Redraw.TrailingFrames, FramesDrawnOver(10));
    }

    [Fact]
    public void A_frame_whose_drawing_comes_out_the_same_is_not_drawn_and_a_small_change_draws_only_its_area()
    {
        var mover = MakeSprite("mover", new Vector3(-3, -3, 0));
        Settle();
        // A routine that resumes every frame changes nothing on screen.
        mover.gameObject.AddComponent<Idler>();
        Assert.Equal(0, FramesDrawnOver(10));

        mover.transform.position = new Vector3(-2.5f, -3, 0);
        Assert.Equal(1, FramesDrawnOver(1));
        var area = RenderPipeline.LastDrawnArea;
        Assert.False(area.isEmpty);
        Assert.True(area.pixels < Screen.width * Screen.height / 10, $"moving one small sprite redraws {area}");

        // Code asking for a redraw gets the whole picture.
        Redraw.Request();
        Assert.Equal(1, FramesDrawnOver(1));
        Assert.Equal(Screen.width * (long)Screen.height, RenderPipeline.LastDrawnArea.pixels);
    }

    [Fact]
    public void Changes_far_apart_are_drawn_as_separate_small_areas_not_one_box_around_both()
    {
        var low = MakeSprite("low", new Vector3(-3, -3, 0));
        var high = MakeSprite("high", new Vector3(3, 3, 0));
        Settle();
        low.transform.position = new Vector3(-2.9f, -3, 0);
        high.transform.position = new Vector3(2.9f, 3, 0);
        Assert.Equal(2, FramesDrawnOver(1)); // one pass per area
        Assert.True(Redraw.LastFrameDrawn);
        var screen = Screen.width * (long)Screen.height;
        Assert.True(RenderPipeline.LastDrawnArea.pixels > screen / 4, "the two changes lie far apart");
        Assert.True(RenderPipeline.LastDrawnPixels < screen / 10, $"two small moves drew {RenderPipeline.LastDrawnPixels} pixels");
    }

    [Fact]
    public void A_sprite_appearing_in_the_middle_of_the_drawing_redraws_its_own_place_not_everything_drawn_after_it()
    {
        var later = new[] { (2f, 4f), (-2f, 4f), (2f, -4f), (-2f, -4f), (0f, 3.5f) }
            .Select((p, i) => MakeSprite("later" + i, new Vector3(p.Item1, p.Item2, 0), order: 5 + i)).ToList();
        Settle();
        MakeSprite("appearing", Vector3.Zero, order: 2);
        later[^1].transform.position = new Vector3(0.1f, 3.5f, 0); // a change after it in the same frame
        Assert.True(FramesDrawnOver(1) >= 1);
        var screen = Screen.width * (long)Screen.height;
        Assert.True(RenderPipeline.LastDrawnPixels < screen / 12, $"a sprite appearing drew {RenderPipeline.LastDrawnPixels} pixels");
    }

    [Fact]
    public void A_screen_with_sprite_masks_is_drawn_in_areas_and_a_moving_mask_redraws_its_old_and_new_place()
    {
        var maskObject = new SceneObject("mask");
        maskObject.transform.position = new Vector3(-2, 2, 0);
        var mask = maskObject.AddComponent<SpriteMask>();
        mask.sprite = Sprite.Create("mask", SolidTexture("mask", SKColors.White), 8f);
        MakeSprite("masked", new Vector3(-2, 2, 0)).maskInteraction = MaskInteraction.VisibleInsideMask;
        var far = MakeSprite("far", new Vector3(3, -4, 0));
        Settle();
        far.transform.position = new Vector3(3.1f, -4, 0);
        Assert.Equal(1, FramesDrawnOver(1));
        var screen = Screen.width * (long)Screen.height;
        Assert.Null(RenderPipeline.LastWholeReason);
        Assert.True(RenderPipeline.LastDrawnPixels < screen / 10, $"moving a sprite beside a mask drew {RenderPipeline.LastDrawnPixels} pixels");

        Settle();
        var camera = Camera.allCameras.First();
        var from = camera.WorldToScreenPoint(maskObject.transform.position);
        maskObject.transform.position = new Vector3(-1, 0, 0);
        var to = camera.WorldToScreenPoint(maskObject.transform.position);
        Assert.True(FramesDrawnOver(1) >= 1);
        var area = RenderPipeline.LastDrawnArea;
        foreach (var p in new[] { from, to })
        {
            var (x, y) = ((int)p.X, Screen.height - (int)p.Y);
            Assert.True(x >= area.x && x < area.x + area.width && y >= area.y && y < area.y + area.height, $"{area} misses the mask at {x},{y}");
        }
        Assert.True(RenderPipeline.LastDrawnPixels < screen / 4, $"moving the mask drew {RenderPipeline.LastDrawnPixels} pixels");
    }

    [Fact]
    public void A_drawing_that_moves_with_the_camera_is_not_drawn_again_and_one_left_behind_is()
    {
        _sprite.gameObject.SetActive(false);
        var camera = Camera.allCameras.First();
        var follower = MakeSprite("follower", camera.transform.position with { Z = 0 } + new Vector3(1.3f, 0.7f, 0));
        Settle();

        // Fractions of a unit, so the places on screen meet only within float rounding.
        var step = new Vector3(0.37f, -0.11f, 0);
        for (var i = 0; i < 3; i++)
        {
            camera.transform.position += step;
            follower.transform.position += step;
            Assert.Equal(0, FramesDrawnOver(1));
        }

        MakeSprite("left behind", new Vector3(-2, -2, 0));
        Settle();
        camera.transform.position += step;
        follower.transform.position += step;
        Assert.Equal(1, FramesDrawnOver(1));
        var screen = Screen.width * (long)Screen.height;
        Assert.True(RenderPipeline.LastDrawnPixels < screen / 4, $"only the sprite left behind is drawn again, not {RenderPipeline.LastDrawnPixels} pixels");
    }

    private sealed class Idler : Component
    {
        protected internal override void Start() => StartRoutine(Loop());

        private static System.Collections.IEnumerator Loop()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void The_pace_drops_after_a_quiet_while_and_returns_in_the_frame_of_the_first_touch()
    {
        Assert.False(FramePacing.IsAmbient);
        _fx.Host.StepSeconds(FramePacing.AmbientAfterSeconds + 0.1f);
        Assert.True(FramePacing.IsAmbient);
        Assert.Equal(1.0 / FramePacing.AmbientRate, FramePacing.IntervalSeconds, 6);

        _input.Press(new Vector2(5, 5));
        _fx.Host.Step();
        Assert.True(Redraw.LastFrameDrawn, "the touch's answer is drawn in its frame");
        Assert.False(FramePacing.IsAmbient);
        Assert.Equal(1.0 / FramePacing.FullRate, FramePacing.IntervalSeconds, 6);
    }

    [Fact]
    public void The_frame_after_the_first_touch_comes_at_the_full_rate_not_after_an_ambient_interval()
    {
        var schedule = new FrameSchedule();
        _fx.Host.StepSeconds(FramePacing.AmbientAfterSeconds + 0.1f);
        schedule.BeginFrame(100.0);
        schedule.EndFrame();
        var quietFrameStart = schedule.NextDue;
        schedule.BeginFrame(quietFrameStart);
        _fx.Host.Step();
        schedule.EndFrame();
        Assert.Equal(quietFrameStart + 1.0 / FramePacing.AmbientRate, schedule.NextDue, 6);

        // A waiting press ends the ambient sleep early: the frame that reads it starts then, and the one after it
        // is due a full-rate frame later.
        var touchFrameStart = schedule.NextDue - 0.03;
        schedule.BeginFrame(touchFrameStart);
        _input.Press(new Vector2(5, 5));
        _fx.Host.Step();
        schedule.EndFrame();
        Assert.Equal(touchFrameStart + 1.0 / FramePacing.FullRate, schedule.NextDue, 6);
        Assert.Equal(1.0 / FramePacing.FullRate, schedule.SecondsUntilDue(touchFrameStart), 6);

        // A late frame starts when it can; the schedule goes on from it.
        schedule.BeginFrame(touchFrameStart + 0.5);
        schedule.EndFrame();
        Assert.InRange(schedule.NextDue, touchFrameStart + 0.5, touchFrameStart + 0.5 + 1.0 / FramePacing.FullRate);
    }
}
