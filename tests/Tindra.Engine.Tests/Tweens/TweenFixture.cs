using Tindra.Engine.Scene;
using Tindra.Engine.Tweens;

namespace Tindra.Engine.Tests.Tweens;

/// <summary>Starts every tween test with an empty manager and default settings.</summary>
public abstract class TweenFixture : IDisposable
{
    protected TweenFixture()
    {
        TweenManager.Reset();
        TweenSettings.Reset();
    }

    public virtual void Dispose()
    {
        TweenManager.Reset();
        TweenSettings.Reset();
    }

    /// <summary>Runs <paramref name="frames"/> updates of <paramref name="deltaTime"/> seconds.</summary>
    protected static void Run(float deltaTime, int frames = 1)
    {
        for (var i = 0; i < frames; i++) TweenManager.Update(deltaTime);
    }

    /// <summary>A float to animate, with a getter and setter.</summary>
    protected sealed class Box
    {
        public float Value;
        public int Writes;

        public Box(float value = 0f) => Value = value;

        public float Get() => Value;

        public void Set(float v)
        {
            Value = v;
            Writes++;
        }

        public Tweener<float> To(float end, float duration) =>
            Tweener.To(Get, Set, end, duration).SetEase(Ease.Linear);
    }

    protected sealed class Thing : EngineObject
    {
        public void Destroy() => IsDestroyed = true;
    }
}
