using System.Numerics;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Core;
using Ballchain.Game.Level.Blocks;
using Ballchain.Game.Level.Pool;
using Ballchain.Game.Persistence;
using Ballchain.Game.Platform;
using Ballchain.Game.Shop;
using Ballchain.Game.Util;

namespace Ballchain.Game.Snake;

/// <summary>
/// The snake: a chain of balls whose head the physics moves under the player's steering, while the body is laid once
/// a frame along the trail the head left. It loses its head on every block contact, grows at the tail from pickups,
/// and ends the run when its last ball is gone. It also fires the volleys.
/// </summary>
/// <remarks>
/// <para>Invariants while a snake exists: <see cref="balls"/> is not empty and <see cref="mainBall"/> is its first
/// ball; only the head's movement and collider are on; <see cref="points"/>[0] is the head's position at the start of
/// each re-lay and the trail is never longer than the body needs (plus the rest of its last segment).</para>
/// <para>Every frame, after all updates: the snake moves to its head, refreshes the count label, re-lays the body.</para>
/// </remarks>
public partial class Paddle : Component
{
    private static Paddle? instance;

    /// <summary>The chain; the head first, the tail last.</summary>
    public readonly List<Ball> balls = new(128);

    public Ball? mainBall;

    /// <summary>The trail: the head's position first, then older head positions.</summary>
    public readonly List<Vector3> points = new(256);

    /// <summary>Base distance between consecutive ball centres, times the size of the ball in front.</summary>
    public float spacing = 0.6f;

    /// <summary>Balls made at launch, before the item-shop bonuses.</summary>
    public int startBallCount = 5;

    /// <summary>How far the head moves from the newest trail point before another is recorded.</summary>
    public float trailResolution = 0.1f;

    /// <summary>The label showing the number of balls.</summary>
    public Text? valueTextComponent;

    /// <summary>Extra gap behind the head, from the skin.</summary>
    public float MainBallSpacing;

    /// <summary>Extra gap behind every body ball, from the skin.</summary>
    public float DefaultBallSpacing;

    /// <summary>Where the snake stood when the run ended; the revive starts two units below it.</summary>
    public Vector3 lastPositionForRevive;

    /// <summary>The items that add starting balls, and how many each adds.</summary>
    public static readonly (int Item, int Balls)[] StartBallItems = [(7, 10), (8, 10), (9, 10), (10, 50)];

    /// <summary>The log line that opens the end of a run; the score follows it.</summary>
    public const string RunOverLog = "The run is over with a score of ";

    public static Paddle? Instance => StrictSingleton.Get(instance);

    public Ball? MainBall => mainBall;

    public int BallCount => balls.Count;

    /// <summary>The ball count, capped at the largest volley; the level's difficulty follows it.</summary>
    public int CappedBallCount => Math.Min(BallCount, maxBallFired);

    protected override void Awake()
    {
        if (!StrictSingleton.Register(ref instance, this)) return;
        // Bind the volley timer by name now, so the first touch of a run allocates nothing.
        InvokeRepeating(fireBallsTag, float.MaxValue, AutoFireSpeed);
        CancelInvoke(fireBallsTag);
    }

    protected override void Start() => startNewSnake();

    /// <summary>Clears the fire state and launches a fresh snake where the snake object stands.</summary>
    public void startNewSnake()
    {
        autoFire = false;
        pauseAutoFire = -1;
        forcedAutoFireNb = -1;
        LaunchSnake(Transform.Position);
    }

    /// <summary>Builds a fresh snake with its head at <paramref name="position"/>, the body stacked on it.</summary>
    public void LaunchSnake(Vector3 position)
    {
        points.Clear();
        balls.Clear();
        CreateBalls();
        if (balls.Count == 0)
        {
            Engine.Log.Error($"Paddle: a launch with {startBallCount} starting balls has no head; the snake needs at least one ball");
            return;
        }
        SetMainBall();
        MainLoop.currentSkin?.setUpPaddle();
        var head = mainBall!;
        if (head.movementController is { } movement) movement.Position_Physical = position;
        else head.Transform.Position = position;
        points.Add(head.Transform.Position);
        points.Add(points[0]);
    }

    /// <summary>The launch balls: the starting count plus the bonuses of the unlocked items.</summary>
    /// <remarks>The bonuses are added into <see cref="startBallCount"/> itself, so a revive in the same scene adds them again.</remarks>
    public void CreateBalls()
    {
        for (int i = 0; i < StartBallItems.Length; i++)
            if (QuorShop.IsUnlock(StartBallItems[i].Item)) startBallCount += StartBallItems[i].Balls;
        CreateBalls(startBallCount);
    }

    /// <summary>Appends <paramref name="ballCount"/> new body balls at the tail.</summary>
    public void CreateBalls(int ballCount)
    {
        var factory = BallFactory.Instance;
        if (factory is null)
        {
            if (ballCount > 0) Engine.Log.Error("Paddle: there is no ball factory in the scene to take balls from");
            return;
        }
        bool invincible = MainLoop.Instance?.invincible == true;
        for (int i = 0; i < ballCount; i++)
        {
            var ball = factory.CreateBall();
            ball.Paddle = this;
            if (ball.movementController is { } movement) movement.Active = false;
            ball.isTail = i == ballCount - 1;
            ball.setAsDefaultBall();
            // Later balls draw beneath the ones made before them.
            ball.Transform.SetAsFirstSibling();
            if (invincible) ball.doInvinsibleAnim(i);
            balls.Add(ball);
        }
    }

    /// <summary>Makes the first ball the head: its role, the registry, its movement and collider on.</summary>
    public void SetMainBall()
    {
        if (balls.Count == 0) return;
        mainBall = balls[0];
        mainBall.setAsMainBall();
        BallManager.Instance?.SetMainBall(mainBall);
        if (mainBall.movementController is { } movement) movement.Active = true;
    }

    /// <summary>Grows the snake by <paramref name="ballCount"/> balls behind the tail.</summary>
    public void Give(int ballCount)
    {
        if (BallCount > 1)
        {
            var oldTail = balls[^1];
            oldTail.isTail = false;
            oldTail.setAsDefaultBall();
        }
        CreateBalls(ballCount);
    }

    public bool CanHit(Ball ball) => ReferenceEquals(ball, mainBall);

    protected override void LateUpdate()
    {
        if (mainBall is not null) Transform.Position = mainBall.Transform.Position;
        UpdateText();
        UpdateSnake();
    }

    /// <summary>Shows the ball count on the label (hidden when the snake is empty) and moves the snake to its head.</summary>
    public void UpdateText()
    {
        if (mainBall is not null) Transform.Position = mainBall.Transform.Position;
        if (valueTextComponent is { } label)
        {
            bool show = BallCount > 0;
            if (label.GameObject.ActiveSelf != show) label.GameObject.SetActive(show);
            if (show)
            {
                label.Value = NumberText.Of(BallCount);
                PlaceCountLabel(label);
            }
        }
    }

    /// <summary>Width of the count label's box, in world units.</summary>
    public const float CountLabelWidth = 1.6f;

    /// <summary>Room between the head's edge and the count's text, in world units.</summary>
    public const float CountLabelGap = 0.12f;

    /// <summary>How far the centre of the count label's box stands beside a head of the usual size: its text starts just past the ball.</summary>
    public const float CountLabelOffset = BallPhysics.Radius + CountLabelGap + CountLabelWidth * 0.5f;

    /// <summary>Beyond this distance from the field's middle the count moves to the inner side of the head.</summary>
    public const float CountLabelSwitchX = 2.5f;

    /// <summary>
    /// Keeps the count beside the head on the side with room: right of it, until the head nears the right wall, then
    /// left of it until it nears the left wall again, so it never leaves the screen and never flickers between sides.
    /// </summary>
    private void PlaceCountLabel(Text label)
    {
        if (label.Transform.Parent is not { } box) return;
        float x = Transform.Position.X;
        bool onLeft = label.Alignment == TextAnchor.MiddleRight;
        if (!onLeft && x > CountLabelSwitchX) onLeft = true;
        else if (onLeft && x < -CountLabelSwitchX) onLeft = false;
        var alignment = onLeft ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        if (label.Alignment != alignment) label.Alignment = alignment;
        var p = box.LocalPosition;
        // A skin's larger head pushes the count out with its edge.
        float offset = BallPhysics.Radius * (mainBall?.relativeSizeFactor ?? 1f) + CountLabelGap + CountLabelWidth * 0.5f;
        float wanted = onLeft ? -offset : offset;
        if (p.X != wanted) box.LocalPosition = new Vector3(wanted, p.Y, p.Z);
    }

    /// <summary>Records the head's trail and lays every body ball along it by arc length.</summary>
    public void UpdateSnake()
    {
        if (points.Count == 0) return;
        if (mainBall?.movementController is not null) points[0] = mainBall.Transform.Position;

        var p0 = points[0];
        if (points.Count == 1) points.Add(p0);
        else if (Vector3.DistanceSquared(p0, points[1]) >= trailResolution * trailResolution) points.Insert(1, p0);

        var balls = this.balls;
        int count = balls.Count;
        float need = spacing * (mainBall?.relativeSizeFactor ?? 1f) + MainBallSpacing;
        int i = 0, k = 1;
        int lastEnd = 0;
        while (i < points.Count - 1 && k < count)
        {
            var a = points[i];
            var b = points[i + 1];
            i++;
            lastEnd = i;
            float length = Vector3.Distance(a, b);
            if (length <= 0f) continue;
            var d = length > 0.00001f ? (b - a) / length : Vector3.Zero;
            if (need > length)
            {
                need -= length;
                continue;
            }
            var cursor = a;
            while (k < count)
            {
                cursor += d * need;
                balls[k].Transform.Position = cursor;
                length -= need;
                need = spacing * balls[k].relativeSizeFactor + DefaultBallSpacing;
                k++;
                if (need > length) break;
            }
            need -= length;
        }

        // Balls the trail cannot hold yet stand on its end until the head has moved far enough.
        if (k < count)
        {
            var end = points[^1];
            for (; k < count; k++) balls[k].Transform.Position = end;
        }

        // Keep only the part of the trail the body used; when the points ran out, all of it is still needed.
        // A snake of one ball examines no segment and keeps only the head's point.
        if (lastEnd + 1 < points.Count) points.RemoveRange(lastEnd + 1, points.Count - lastEnd - 1);
    }

    /// <summary>The head hit a block: it leaves the snake; the run ends when no ball is left.</summary>
    /// <returns>False with no effect when <paramref name="ball"/> is not the head.</returns>
    public bool Hit(Ball? ball, Block? block)
    {
        _ = block;
        if (ball is not null && !CanHit(ball)) return false;
        // An empty snake has nothing left to lose: its run has ended already.
        if (balls.Count == 0) return false;
        pauseAutoFire = 15;
        UpdateSnake();

        Vector3 h = Vector3.Zero;
        Ball? removed = null;
        if (balls.Count > 0)
        {
            removed = balls[0];
            h = removed.Transform.Position;
            balls.RemoveAt(0);
        }

        if (balls.Count == 0)
        {
            // The lost ball is no longer the head: other contacts it made in the same step, or the ball itself back
            // from the pool as a fire ball, must not end the run again.
            mainBall = null;
            EndRun();
            return true;
        }

        var n = balls[0].Transform.Position;
        var diff = h - n;
        float dist = diff.Length();
        var d = dist > 0.00001f ? diff / dist : Vector3.Zero;
        int c = 0;
        for (int j = 0; j < points.Count; j++)
        {
            if (Vector3.Dot(d, n - points[j]) >= 0f) break;
            c = j;
        }
        if (c > 0) points.RemoveRange(0, c);

        // The trail now starts level with the new head, at the x where the old head was.
        var level = new Vector3(h.X, n.Y, n.Z);
        if (removed is not null) removed.Transform.Position = level;
        if (points.Count > 0) points[0] = level;
        else points.Add(level);

        UpdateSnake();
        SetMainBall();
        return true;
    }

    private void EndRun()
    {
        var loop = MainLoop.Instance;
        if (loop is { inMenu: true })
        {
            loop.ContinueGame();
            return;
        }
        var store = Engine.Store;
        int score = ScoreManager.Instance?.Score ?? 0;
        int best = store.GetInt(PrefsKeys.BestScore, 0);
        if (score > best) store.SetInt(PrefsKeys.BestScore, score);
        PlayerManager.updateMoney(score);
        Engine.Log.Info(RunOverLog + score.ToString(System.Globalization.CultureInfo.InvariantCulture));
        lastPositionForRevive = Transform.Position;
        loop?.StartGameOverScreen();
    }

    /// <summary>Starts the invincibility look along the snake, the colours shifting by one per ball.</summary>
    public void doInvinsibleAnim()
    {
        mainBall?.doInvinsibleAnim(0);
        for (int i = 0; i < balls.Count; i++) balls[i].doInvinsibleAnim(i);
    }

    public void stopInvinsibleAnim()
    {
        mainBall?.stopInvinsibleAnim();
        for (int i = 0; i < balls.Count; i++) balls[i].stopInvinsibleAnim();
    }
}
