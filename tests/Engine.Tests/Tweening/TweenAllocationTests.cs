/*
 * Guards the per-frame path of the tween system against garbage: it starts a mix of tweens, lets
 * them run in, and then measures the bytes allocated over 60 further frames.
 */
using System.Numerics;
using SliceBlend.Engine.Tests.Support;
using SliceBlend.Engine.Tweening;

namespace SliceBlend.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void Playing_running_tweens_allocates_nothing_per_frame()
    {
        using var host = new TestHost();
        for (var i = 0; i < 50; i++)
        {
            var t = new GameObject("Piece " + i).Transform;
            t.TweenPosition(new Vector3(i, 1f, 0f), 5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            t.PunchScale(new Vector3(0.2f), 3f);
            t.TweenRotationZ(90f, 4f).SetUpdate(realTime: true);
            // A sequence counts as one active tween, without its children, so each round adds five
            // and fifty rounds give the 250 checked below.
            Tween.Sequence().Append(t.TweenLocalPositionY(2f, 1f)).AppendInterval(1f).Append(t.TweenScaleX(2f, 1f)).SetLoops(-1);
            Tween.DelayedCall(10f, () => { });
        }
        // Warm-up frames keep one-time start costs out of the measurement.
        host.Step(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(250, host.Runtime.Tweens.ActiveCount);
    }
}
