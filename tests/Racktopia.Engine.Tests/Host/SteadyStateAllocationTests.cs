/*
 * Checks that a running scene allocates no managed memory per frame. Sixty Busy objects exercise
 * updates, transforms, two kinds of coroutine wait and drawing; after a warm-up, the allocations
 * of 600 further frames are measured and must be zero.
 */
using System.Collections;
using System.Numerics;
using Racktopia.Engine.Backends;

namespace Racktopia.Engine.Tests.Host;

public class SteadyStateAllocationTests
{
    private sealed class Busy : Behaviour, IDrawable2D
    {
        /// <summary>
        /// The wait objects are shared and reused, because creating one at each yield would itself
        /// allocate.
        /// </summary>
        private static readonly WaitForSeconds Tick = new(0.1f);
        private static readonly WaitForSecondsRealtime RealTick = new(0.05f);
        public int order;
        public float angle;

        public int drawOrder => order;

        protected override void Start()
        {
            StartCoroutine(Spin());
            StartCoroutine(Blink());
        }

        protected override void Update() => transform.localPosition = new Vector3(angle, 0, 0);

        protected override void LateUpdate() => angle += Time.deltaTime;

        private IEnumerator Spin()
        {
            while (true)
            {
                yield return null;
                yield return Tick;
            }
        }

        private IEnumerator Blink()
        {
            while (true)
            {
                yield return RealTick;
            }
        }

        public void Draw(IGraphics2D graphics)
        {
            graphics.PushClip(new RectF(0, 0, 400, 300));
            graphics.FillRoundedRect(new RectF(angle, 10, 100, 40), 8, Color32.white);
            graphics.DrawText(default, "steady", new Vector2(10, 10), 16, Color32.black);
            graphics.PopClip();
        }
    }

    [Fact]
    public void Frames_with_behaviours_coroutines_and_drawables_allocate_nothing()
    {
        EngineHost host = EngineHost.CreateHeadless(1920, 1080);
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject("busy");
            // Every third object goes under one found by name. Index 0 is skipped because the
            // search could then only find the new object itself.
            if (i % 3 == 0 && i > 0)
            {
                go.transform.SetParent(GameObject.Find("busy")!.transform);
            }

            go.AddComponent<Busy>().order = i % 7;
        }

        // These frames let one-time work, such as Start and launching the coroutines, happen
        // before measuring begins.
        for (int i = 0; i < 120; i++)
        {
            host.Step(1f / 60f);
        }

        long allocated = SteadyAllocations.Measure(() =>
        {
            for (int i = 0; i < 600; i++)
            {
                host.Step(1f / 60f);
            }
        });
        Assert.Equal(0, allocated);
        // 60 objects with two endless coroutines each make 120, which shows that the measured
        // frames still had them running.
        Assert.Equal(120, host.coroutineCount);
    }
}
