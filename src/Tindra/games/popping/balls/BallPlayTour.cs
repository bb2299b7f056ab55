using Tindra.App.Activities;
using Tindra.Engine.Physics;

namespace Tindra.Games.Popping.Balls;

/// <summary>Scripted ball play: watch the balls tumble in, pick resting ones up and throw them up the slopes.</summary>
public static class BallPlayTour
{
    public static IEnumerator Steps(ActivityTourContext tour)
    {
        yield return new WaitForSeconds(6f);
        yield return tour.Shot("balls-arrive");
        for (var i = 0; i < 3; i++) yield return Throw(tour, i);
        yield return tour.Shot("balls-thrown");
        yield return new WaitForSeconds(2f);
        yield return tour.Shot("balls-settled");
    }

    /// <summary>All fifteen balls in play, thrown one after another so that the whole heap keeps moving.</summary>
    public static IEnumerator Bench(ActivityTourContext tour)
    {
        var generator = BallGenerator.instance;
        var until = Time.time + 20f;
        while (generator.IsAlive() && generator!.BallsDropped < generator._ballCount && Time.time < until) yield return null;
        for (var i = 0; i < 10; i++) yield return Throw(tour, i, wait: 0.3f);
    }

    /// <summary>Picks up the slowest ball and carries it high up to the other side, where it is let go.</summary>
    private static IEnumerator Throw(ActivityTourContext tour, int turn, float wait = 0.8f)
    {
        var ball = SlowestBall();
        if (ball is null) yield break;
        var x = turn % 2 == 0 ? 0.8f : 0.25f;
        var to = new Vector2(Screen.width * x, Screen.height * 0.82f);
        yield return tour.Drag(ball, to, 18, wait);
    }

    private static SceneObject? SlowestBall()
    {
        var parent = BallGenerator.instance?.BallParent;
        if (parent is null) return null;
        SceneObject? best = null;
        var slowest = float.MaxValue;
        for (var i = 0; i < parent.childCount; i++)
        {
            var ball = parent.GetChild(i).gameObject;
            var speed = ball.GetComponent<Rigidbody2D>()?.velocity.Length() ?? float.MaxValue;
            if (speed < slowest) (best, slowest) = (ball, speed);
        }
        return best;
    }
}
