/*
 * Checks that the frame loop of tweens and animators allocates nothing once it is running. It
 * builds 50 figures, each with an Animator and eight endless tweens of different kinds, runs the
 * two update passes for a warm-up, and then measures 600 more frames. The tween count at the end
 * shows that the measured frames had real work to do.
 */
using System.Numerics;
using Touchline.Tests.Shared;

namespace Touchline.Engine.Tests.Tweening;

[Collection(AllocationCollection.Name)]
public class SteadyStateAllocationTests
{
    [Fact]
    public void Running_tweens_and_animators_allocates_nothing_per_frame()
    {
        using var rt = TestRuntime.Quiet();
        GameRandom.InitState(3);
        var clip = new PoseClip()
            .Rotation("leg_l", (0f, new Vector3(30, 0, 0)), (0.5f, new Vector3(-30, 0, 0)), (1f, new Vector3(30, 0, 0)))
            .Position("body", (0f, Vector3.Zero), (0.5f, new Vector3(0, 0.1f, 0)), (1f, Vector3.Zero));
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("fig" + i);
            new GameObject("leg_l").transform.SetParent(go.transform, false);
            new GameObject("body").transform.SetParent(go.transform, false);
            go.AddComponent<Animator>().AddState("run", new AnimationClip(0.5f, true, clip)).AddState("held", new AnimationClip(0.2f, false, clip));
            // Half of the figures switch to the non-looping state, so looping and held clips are
            // both measured.
            if (i % 2 == 0) go.GetComponent<Animator>()!.Play("held");

            var t = go.transform;
            float v = 0f;
            int n = 0;
            DOTween.To(() => v, x => v = x, 1f, 0.3f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => n++);
            DOTween.To(() => n, x => n = x, 100, 0.7f).SetLoops(-1, LoopType.Incremental);
            t.DOMoveX(5f, 0.4f).SetLoops(-1, LoopType.Restart).SetEase(Ease.InOutSine);
            t.DOLocalJump(new Vector3(0, 0, 3), 2f, 2, 0.6f).SetLoops(-1, LoopType.Yoyo);
            t.DORotate(new Vector3(0, 360, 0), 0.5f, RotateMode.FastBeyond360).SetLoops(-1, LoopType.Incremental);
            t.DOScale(2f, 0.25f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
            t.DOShakePosition(0.5f, 1f).SetLoops(-1);
            t.DOLocalRotateQuaternion(VectorMath.Euler(0, 0, 90), 0.5f).SetLoops(-1, LoopType.Incremental);
        }

        const float dt = 1f / 60f;
        // Two seconds of warm-up exceed the longest loop of 0.7 s, so each tween has started and
        // looped before measuring, and one-time costs of that stay out of the result.
        for (int i = 0; i < 120; i++) { rt.Tweens.Update(dt, dt); rt.Animation.Update(dt); }

        long allocated = SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 600; i++) { rt.Tweens.Update(dt, dt); rt.Animation.Update(dt); }
        });

        Assert.Equal(0L, allocated);
        // 50 figures × 8 tweens. Tweens that had died would also allocate nothing, so this keeps
        // the zero above meaningful.
        Assert.Equal(400, DOTween.TotalPlayingTweens());
    }
}
