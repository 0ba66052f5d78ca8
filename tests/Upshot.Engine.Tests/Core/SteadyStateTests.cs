/*
 * Guards the engine's per-frame path against garbage: a world with a camera and 100 parented cells
 * is stepped until warm, then stepped again while the thread's allocated bytes are compared. Two
 * nested components keep the scene busy, one moving the parent of all the cells, the other running
 * a coroutine and a repeating call. Warm-up must come before the first reading, or one-time
 * allocations would count.
 */
using System.Collections;
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Engine.Tests.Core;

public class SteadyStateTests
{
    private sealed class Mover : Component
    {
        protected internal override void Update() => Transform.LocalPosition += new Vector3(0f, Time.DeltaTime, 0f);
    }

    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        protected internal override void Start()
        {
            StartRoutine(Loop());
            InvokeRepeating("tick", Tick, 0.1f, 0.1f);
        }

        private void Tick() => Ticks++;

        private IEnumerator Loop()
        {
            // One wait object serves all passes; creating it inside the loop would allocate on
            // each pass and fail the test.
            var wait = new WaitForSeconds(0.05f);
            while (true)
            {
                yield return wait;
                yield return null;
            }
        }
    }

    [Fact]
    public void Stepping_and_drawing_a_busy_board_allocates_nothing_once_warm()
    {
        var host = new HeadlessHost();
        var w = host.World;
        w.SortingLayers.Add("Blocks");
        new GameObject("camera", w).AddComponent<Camera>();
        var sprite = new Sprite("cell", 165, 165);
        var board = new GameObject("board", w);
        for (var i = 0; i < 100; i++)
        {
            var cell = new GameObject("cell", w);
            cell.Transform.SetParent(board.Transform);
            // Five columns by integer division: cell 7 lands in column 2, row 1, at (4.88, -2.44).
            cell.Transform.LocalPosition = new Vector3(i % 5 * 2.44f, i / 5 * -2.44f, 0f);
            cell.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingLayerName = "Blocks"; r.SortingOrder = i % 3; });
            cell.AddComponent<TextRenderer>(t => t.Text = "2048");
        }

        board.AddComponent<Mover>();
        var ticker = board.AddComponent<Ticker>();
        host.Step(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 100 cells, each with one sprite and one text.
        Assert.Equal(200, w.DrawList.Count);
        // At 0.1 s apart, more than 40 ticks need over 4 s of game time, which proves the timer
        // really ran.
        Assert.True(ticker.Ticks > 40);
    }
}
