/*
 * Exercises the tween shortcuts on transforms, cameras and renderers by starting a tween, stepping
 * a headless world and reading the property back. The inherited fixture supplies the world and
 * turns seconds into 60 Hz frames, so a value changes only once a test steps. Shake, punch and
 * constant-speed tests also sample the target from OnUpdate, which lets them judge the whole
 * motion and not just its end. Halfway checks use a tolerance, while many end checks demand exact
 * equality. The seed test builds its own hosts because it compares several worlds.
 */
using System.Numerics;
using Upshot.Engine.Tweening;

namespace Upshot.Engine.Tests.Tweening;

public sealed class ShortcutTests : TweenFixture
{
    /// <summary>
    /// The three axes differ, so a shortcut that overwrites or swaps an axis it should keep gives a
    /// visibly wrong vector.
    /// </summary>
    private static readonly Vector3 Start = new(1f, 2f, 3f);

    /// <summary>
    /// Both vectors of a row describe one point: the unrotated parent adds 10 to X, so local X 5 is
    /// world X 15. Y and Z are the same in both spaces.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Moves => new()
    {
        // shortcut, expected world position, expected local position (parent sits at (10, 0, 0))
        { "Move", new(12f, 4f, 3f), new(2f, 4f, 3f) },
        { "LocalMove", new(12f, 4f, 3f), new(2f, 4f, 3f) },
        { "MoveX", new(15f, 2f, 3f), new(5f, 2f, 3f) },
        { "MoveY", new(11f, 7f, 3f), new(1f, 7f, 3f) },
        { "LocalMoveX", new(15f, 2f, 3f), new(5f, 2f, 3f) },
        { "LocalMoveY", new(11f, 7f, 3f), new(1f, 7f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void MovesReachTheirEndInTheRightSpaceAndKeepTheOtherAxes(string shortcut, Vector3 world, Vector3 local)
    {
        var parent = NewTransform("parent");
        parent.Position = new(10f, 0f, 0f);
        var t = NewTransform();
        t.SetParent(parent, worldPositionStays: false);
        // Set after parenting, so the start is local (1, 2, 3) and world (11, 2, 3).
        t.LocalPosition = Start;

        // World shortcuts get world targets and local ones get local targets, so "MoveX" to 15 and
        // "LocalMoveX" to 5 must land on the same spot. The discard arm serves "LocalMoveY"; a new
        // row in the data needs its own arm or it would run that one.
        var tween = shortcut switch
        {
            "Move" => t.DoMove(new(12f, 4f, 3f), 1f),
            "LocalMove" => t.DoLocalMove(new(2f, 4f, 3f), 1f),
            "MoveX" => t.DoMoveX(15f, 1f),
            "MoveY" => t.DoMoveY(7f, 1f),
            "LocalMoveX" => t.DoLocalMoveX(5f, 1f),
            _ => t.DoLocalMoveY(7f, 1f),
        };
        Assert.Same(t, tween.Target);
        StepSeconds(1f);

        Assert.Equal(world, t.Position);
        Assert.Equal(local, t.LocalPosition);
    }

    [Fact]
    public void ScaleUniformlyOrPerAxis()
    {
        var a = NewTransform();
        var b = NewTransform();
        a.DoScale(2f, 0.5f);
        // Linear easing makes the midpoint predictable: Y goes from 1 to 3, so it reads 2 after
        // half of the 0.5 seconds.
        b.DoScale(new Vector3(2f, 3f, 1f), 0.5f).SetEase(Ease.Linear);

        StepSeconds(0.25f);
        Assert.Equal(2f, b.LocalScale.Y, 3);
        StepSeconds(0.25f);

        Assert.Equal(new Vector3(2f), a.LocalScale);
        Assert.Equal(new Vector3(2f, 3f, 1f), b.LocalScale);
    }

    /// <summary>
    /// Shortest picks the equivalent angle nearest the start and doesn't wrap the result: 350 to 10
    /// is a turn of +20, so it passes 360 and ends at 370. An exact half turn goes upwards, as 10
    /// to -170 ends at 190. Full keeps the whole difference: 90 to -450 is -540 degrees, which puts
    /// halfway at -180.
    /// </summary>
    [Theory]
    [InlineData(0f, 270f, RotateMode.Shortest, -45f, -90f)]
    [InlineData(350f, 10f, RotateMode.Shortest, 360f, 370f)]
    [InlineData(10f, -170f, RotateMode.Shortest, 100f, 190f)]
    [InlineData(0f, 720f, RotateMode.Full, 360f, 720f)]
    [InlineData(0f, 270f, RotateMode.Full, 135f, 270f)]
    [InlineData(90f, -450f, RotateMode.Full, -180f, -450f)]
    public void RotateTakesTheShortWayOrEveryDegree(float from, float to, RotateMode mode, float halfway, float end)
    {
        var t = NewTransform();
        t.Rotation = from;
        t.DoRotate(to, 1f, mode).SetEase(Ease.Linear);

        StepSeconds(0.5f);
        Assert.Equal(halfway, t.Rotation, 2);
        StepSeconds(0.5f);
        Assert.Equal(end, t.Rotation, 3);
    }

    [Fact]
    public void LocalRotateAndRelativeSpinTurnThroughWholeTurns()
    {
        var parent = NewTransform("parent");
        parent.Rotation = 30f;
        var t = NewTransform();
        t.SetParent(parent, worldPositionStays: false);
        // Relative adds 360 to the local start of 0, and Full keeps that from collapsing to no
        // turn. The parent's 30 degrees then bring the world rotation to 390.
        t.DoLocalRotate(360f, 1f, RotateMode.Full).SetRelative();

        StepSeconds(1f);

        Assert.Equal(360f, t.LocalRotation, 3);
        Assert.Equal(390f, t.Rotation, 3);
    }

    [Fact]
    public void ColourTweensReachTheColourAndFadeTouchesOnlyAlpha()
    {
        var sprite = new GameObject("sprite", World).AddComponent<SpriteRenderer>();
        var text = new GameObject("label", World).AddComponent<TextRenderer>();
        var target = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        text.DoColor(target, 0.5f);
        // Lasts twice as long as the text tween, leaving the fade half done when the colour is
        // changed below.
        sprite.DoFade(0f, 1f).SetEase(Ease.Linear);

        StepSeconds(0.5f);
        Assert.Equal(0.5f, sprite.Color.A, 3);
        // Changes RGB in mid-fade but keeps the current alpha. A fade that wrote back a whole
        // colour captured at its start would undo the red and fail the last assertion.
        sprite.Color = new Color(1f, 0f, 0f, sprite.Color.A);
        StepSeconds(0.5f);

        Assert.Equal(target, text.Color);
        Assert.Equal(new Color(1f, 0f, 0f, 0f), sprite.Color);
    }

    [Theory]
    [InlineData(0.5f, 10, 90f, true)]
    [InlineData(1f, 25, 0f, false)]
    [InlineData(0.3f, 30, 180f, true)]
    public void CameraShakeStaysWithinStrengthMovesAndEndsExactlyAtTheStart(float strength, int vibrato, float randomness, bool fadeOut)
    {
        var camera = new GameObject("camera", World).AddComponent<Camera>();
        var origin = new Vector3(0.5f, -2f, -10f);
        camera.Transform.LocalPosition = origin;
        var offsets = new List<float>();
        var completed = false;
        // OnUpdate samples the distance from the origin after the tween has written the position,
        // so the list holds what was really applied.
        var shake = camera.DoShakePosition(1f, strength, vibrato, randomness, fadeOut)
            .OnUpdate(() => offsets.Add(Vector3.Distance(camera.Transform.LocalPosition, origin)))
            .OnComplete(() => completed = true);
        Assert.Same(camera, shake.Target);

        StepSeconds(1f);

        Assert.True(completed);
        Assert.Equal(origin, camera.Transform.LocalPosition);
        // The small margin absorbs float rounding in the distance; the next check makes sure the
        // shake isn't trivially still.
        Assert.All(offsets, d => Assert.InRange(d, 0f, strength + 1e-4f));
        Assert.True(offsets.Max() > strength * 0.5f);
        // One second is 60 frames, so these are the peaks of the first and last quarter. With
        // fade-out the late peak must fall below half the early one; without it, it must not.
        var early = offsets.Take(15).Max();
        var late = offsets.Skip(45).Max();
        Assert.Equal(fadeOut, late < early * 0.5f);
    }

    [Fact]
    public void ShakesFollowTheWorldSeedWithoutDrawingOnTheGameRandomSequence()
    {
        var shaken = new HeadlessHost(new WorldOptions { Seed = 42 });
        var twin = new HeadlessHost(new WorldOptions { Seed = 42 });
        var other = new HeadlessHost(new WorldOptions { Seed = 7 });
        var calm = new HeadlessHost(new WorldOptions { Seed = 42 });

        var path = Shake(shaken.World);

        Assert.Equal(path, Shake(twin.World));
        Assert.NotEqual(path, Shake(other.World));
        // The calm world never shakes. If shaking drew from World.Random, the shaken world would
        // be further along the sequence and its next number would differ from this one.
        Assert.Equal(calm.World.Random.NextUInt(), shaken.World.Random.NextUInt());

        // Plays a half-second shake for 30 frames and returns the position after each update. It
        // steps the world it is given, since the fixture's stepping helpers drive only their own
        // host.
        static List<Vector3> Shake(World world)
        {
            var t = new GameObject("shaken", world).Transform;
            var path = new List<Vector3>();
            t.DoShakePosition(0.5f).OnUpdate(() => path.Add(t.LocalPosition));
            for (var i = 0; i < 30; i++)
            {
                world.Step(1f / 60f);
            }

            return path;
        }
    }

    [Fact]
    public void RotationShakeRocksBothWaysAndEndsAtTheStart()
    {
        var t = NewTransform();
        t.LocalRotation = 45f;
        var angles = new List<float>();
        t.DoShakeRotation(1f, 10f, 12).OnUpdate(() => angles.Add(t.LocalRotation));

        StepSeconds(1f);

        Assert.Equal(45f, t.LocalRotation);
        // The start of 45 plus or minus the strength of 10 gives 35 to 55. The two checks after it
        // require a swing of more than 5 degrees in both directions.
        Assert.All(angles, a => Assert.InRange(a, 35f - 1e-3f, 55f + 1e-3f));
        Assert.Contains(angles, a => a < 40f);
        Assert.Contains(angles, a => a > 50f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void PunchHeadsTowardsThePunchSwingsBackByElasticityAndSettlesAtTheStart(float elasticity)
    {
        var t = NewTransform();
        t.LocalPosition = Start;
        var punch = new Vector3(2f, 0f, 0f);
        var along = new List<float>();
        // The punch lies along X, so the X offset from the start is the signed travel: positive
        // towards the punch, negative on the back swing.
        t.DoPunchPosition(punch, 1f, 6, elasticity).OnUpdate(() => along.Add(t.LocalPosition.X - Start.X));

        StepSeconds(1f);

        Assert.Equal(Start, t.LocalPosition);
        Assert.InRange(along.Max(), 1.2f, 2f);
        // A positive mean over the first ten samples shows that the motion sets out towards the
        // punch and not away from it.
        Assert.InRange(along.Take(10).Average(), 0.5f, 2f);
        var backSwing = -along.Min();
        if (elasticity == 0f)
        {
            Assert.True(backSwing <= 1e-5f);
        }
        else
        {
            // The allowed back swing scales with elasticity: 0.6 to 2 units for 1, and 0.3 to 1
            // for 0.5. Zero is handled above, where only rounding error may go behind the start.
            Assert.InRange(backSwing, 0.6f * elasticity, 2f * elasticity);
        }
    }

    [Fact]
    public void PunchScaleAndRotationReturnExactly()
    {
        var t = NewTransform();
        t.LocalScale = new Vector3(1.5f);
        t.LocalRotation = 20f;
        var peak = 0f;
        // Runs together with the rotation punch on one transform, so the test also shows that the
        // two don't disturb each other. The peak must pass 1.8, more than 60% of the 0.5 punch
        // above the 1.5 start.
        t.DoPunchScale(new Vector3(0.5f), 0.5f).OnUpdate(() => peak = MathF.Max(peak, t.LocalScale.X));
        t.DoPunchRotation(30f, 0.5f);

        StepSeconds(0.5f);

        Assert.True(peak > 1.8f);
        Assert.Equal(new Vector3(1.5f), t.LocalScale);
        Assert.Equal(20f, t.LocalRotation);
    }

    /// <summary>
    /// From the origin the path is 4 units along X, then 1 along Y. At constant speed, 0.9 of the 5
    /// units is 4.5, so Y is 0.5. With equal time per segment, each takes half a second, so 0.75 is
    /// the middle of the second one.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 2.5f, 0f)]
    [InlineData(false, 0.5f, 4f, 0f)]
    [InlineData(true, 0.9f, 4f, 0.5f)]
    [InlineData(false, 0.75f, 4f, 0.5f)]
    public void LinearPathsRunThroughThePointsAtEvenSpeedOrEqualTimePerSegment(bool constantSpeed, float at, float x, float y)
    {
        var t = NewTransform();
        Vector3[] points = [new(4f, 0f, 0f), new(4f, 1f, 0f)];
        t.DoPath(points, 1f, PathType.Linear, constantSpeed);

        StepSeconds(at);
        Assert.Equal(x, t.Position.X, 3);
        Assert.Equal(y, t.Position.Y, 3);
        StepSeconds(1f - at);
        Assert.Equal(new Vector3(4f, 1f, 0f), t.Position);
    }

    [Fact]
    public void PathStartsFromWhereTheTargetIsWhenItStartsAndCopiesThePoints()
    {
        var t = NewTransform();
        var points = new[] { new Vector3(2f, 0f, 0f) };
        t.DoLocalPath(points, 1f).SetDelay(0.5f);
        // Changing the caller's array after the call must have no effect; otherwise the target
        // would head for X 100.
        points[0] = new Vector3(100f, 0f, 0f);
        StepSeconds(0.25f);
        // Moved during the delay, so the path must run from (0, 2, 0) to (2, 0, 0). Half a second
        // after the delay that is (1, 1, 0).
        t.LocalPosition = new Vector3(0f, 2f, 0f);

        StepSeconds(0.75f);

        Assert.Equal(1f, t.LocalPosition.X, 3);
        Assert.Equal(1f, t.LocalPosition.Y, 3);
    }

    [Fact]
    public void SmoothPathsPassThroughEveryPointAndCurveBetweenThem()
    {
        var t = NewTransform();
        Vector3[] points = [new(1f, 1f, 0f), new(2f, 0f, 0f), new(3f, 1f, 0f)];
        // Without constant speed each of the three segments takes 0.5 seconds, so the loop's
        // second step lands on a point and its first lands halfway between two.
        t.DoPath(points, 1.5f, PathType.CatmullRom, constantSpeed: false);
        var halfway = new List<Vector3>();

        for (var i = 0; i < 3; i++)
        {
            StepSeconds(0.25f);
            halfway.Add(t.Position);
            StepSeconds(0.25f);
            Assert.Equal(points[i].X, t.Position.X, 3);
            Assert.Equal(points[i].Y, t.Position.Y, 3);
        }

        // The end segments bow out of their straight chords.
        Assert.True(Vector3.Distance(halfway[0], points[0] / 2f) > 0.1f);
        Assert.True(Vector3.Distance(halfway[2], (points[1] + points[2]) / 2f) > 0.1f);
    }

    [Theory]
    [InlineData(PathType.CatmullRom, true)]
    [InlineData(PathType.Linear, true)]
    [InlineData(PathType.CatmullRom, false)]
    public void ConstantSpeedCoversEvenDistancesPerFrameOverUnevenSegments(PathType type, bool constantSpeed)
    {
        var t = NewTransform();
        Vector3[] points = [new(1f, 1f, 0f), new(5f, 2f, 0f), new(6f, 1.5f, 0f)];
        var steps = new List<float>();
        var last = t.Position;
        t.DoPath(points, 1f, type, constantSpeed).OnUpdate(() =>
        {
            steps.Add(Vector3.Distance(last, t.Position));
            last = t.Position;
        });

        StepSeconds(1f);

        Assert.Equal(points[^1], t.Position);
        // The ratio of longest to shortest frame step stays near 1 at even speed. With equal time
        // per segment it must exceed 2, because the middle segment's chord is about 4.1 units and
        // the last about 1.1.
        var spread = steps.Max() / steps.Min();
        Assert.True(constantSpeed ? spread < 1.1f : spread > 2f, $"per-frame distance from {steps.Min()} to {steps.Max()}");
    }

    [Fact]
    public void ZoomTweensTheOrthographicSize()
    {
        var camera = new GameObject("camera", World).AddComponent<Camera>();

        camera.DoOrthoSize(5f, 0.5f);
        StepSeconds(0.5f);

        Assert.Equal(5f, camera.OrthographicSize);
    }
}
