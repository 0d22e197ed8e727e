using System.Numerics;
using Ballchain.Engine;
using Ballchain.Engine.Platform;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Level;
using Ballchain.Game.Level.Blocks;
using Ballchain.Game.Snake;
using Ballchain.Game.UI.Screen;
using Ballchain.Testing;

namespace Ballchain.Game.Tests.Level;

/// <summary>
/// A field on its own: the camera rig, the play canvas with the level factories, the generator and a snake of a
/// chosen length, optionally a main loop. Every line the generator makes is recorded with what it placed.
/// </summary>
internal sealed class LevelFixture
{
    public LevelFixture(int seed = 1, int balls = 10, bool withMainLoop = false, Action<SpawnManager>? tune = null,
        int screenWidth = 1080, int screenHeight = 1920, bool withSnake = true)
    {
        Config.ResetStatics();
        CanvasSafeAreaHelper.ResetStatics();
        var host = new HeadlessHost(new HeadlessHostOptions { Seed = seed, ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        Log = host.Log;
        Engine = host.Engine;
        CollisionLayers.Apply(Engine);
        var scenes = Engine.Scenes;
        scenes.BeginBuild();
        if (withMainLoop) MainLoop = scenes.CreateObject("MainLoop").AddComponent<MainLoop>();
        // A real snake of the chosen length that holds still, so the field's lines are made where the tests expect.
        if (withSnake)
        {
            SnakeTemplates.CreateBallSystems(scenes, ballPoolSize: 40);
            _paddle = SnakeTemplates.CreatePaddle(scenes, Vector3.Zero);
            _paddle.startBallCount = balls;
            BallMovement.paused = true;
        }
        Rig = ScreenRecipes.CreateCamera(scenes);
        // The tuning's own defaults (the numbers the tests reason with), plus walls and mixers often enough to meet.
        Field = LevelRecipes.BuildField(scenes, playedTuning: false);
        Field.Tuning.barProbability = 0.2f;
        Field.Tuning.mixerDensity = 0.08f;
        tune?.Invoke(Field.Tuning);
        Spawner = LevelRecipes.CreateSpawner(scenes, Rig.Camera);
        scenes.EndBuild();
        Rig.Follow.Enabled = false; // the tests move the camera themselves
        Spawner.LineMade += Record;
    }

    public GameEngine Engine { get; }
    public MemoryLogSink Log { get; }
    public MainLoop? MainLoop { get; }
    private readonly Paddle? _paddle;

    public Paddle Paddle => _paddle ?? throw new InvalidOperationException("this field was made without a snake");
    public ScreenRecipes.CameraRig Rig { get; }
    public LevelRecipes.Field Field { get; }
    public Spawner Spawner { get; }

    /// <summary>Every line made so far, in order, with what it placed.</summary>
    public List<MadeLine> Lines { get; } = new();

    public void Frame(float seconds = 0.02f) => Engine.Loop.RunFrame(seconds, default);

    public void Frames(int count, float seconds = 0.02f)
    {
        for (int i = 0; i < count; i++) Frame(seconds);
    }

    /// <summary>Moves the camera up by <paramref name="step"/> a frame until <paramref name="lines"/> lines have been made.</summary>
    public void ClimbUntil(int lines, float step = 1f)
    {
        for (int guard = 0; Lines.Count < lines && guard < 100_000; guard++)
        {
            Rig.Camera.Transform.Position += new Vector3(0f, step, 0f);
            Frame();
        }
    }

    private void Record(Spawner.LineRecord record)
    {
        float y = Spawner.LineBottom(record.Index) + Spawner.cellSize.Y * 0.5f;
        var line = new MadeLine(record);
        Collect(Field.Blocks.blocksRoot!, y, 0f, t => line.Blocks.Add((ColumnOf(t.Position.X), t.GameObject.GetComponent<Block>()!.Value)));
        Collect(Field.BallItems.ballItemsRoot!, y, 0f, t => line.BallItems.Add((ColumnOf(t.Position.X), t.GameObject.GetComponent<BallItem>()!.Value)));
        Collect(Field.Bonuses.bonusesRoot!, y, 0f, t => line.Bonuses.Add(ColumnOf(t.Position.X)));
        Collect(Field.Mixers.mixersRoot!, y, Mixer.defaultPositionInLevel.Y, t => line.Mixers.Add(MixerShot.Of(ColumnOf(t.Position.X), t.GameObject.GetComponent<Mixer>()!)), anyHeight: true);
        Collect(Field.Bars.barsRoot!, y, 0f, t => line.Bars.Add(BarShot.Of(t.GameObject.GetComponent<Bar>()!)), anyHeight: true);
        Lines.Add(line);
    }

    private readonly HashSet<GameObject> _seen = new();
    private readonly HashSet<GameObject> _subscribed = new();

    /// <summary>Items made by this line: active children not yet seen in an earlier line (at its height, unless told otherwise).</summary>
    private void Collect(Transform root, float y, float offset, Action<Transform> add, bool anyHeight = false)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var t = root.GetChild(i);
            if (!t.GameObject.ActiveSelf) continue;
            if (!anyHeight && MathF.Abs(t.Position.Y - offset - y) > 0.01f) continue;
            if (!_seen.Add(t.GameObject)) continue;
            // Seen until it goes back to its pool: its next life is a new item.
            if (_subscribed.Add(t.GameObject) && t.GameObject.GetComponent<Ballchain.Game.Level.Pool.PoolInstance>() is { } instance)
            {
                var go = t.GameObject;
                instance.onDestroyPoolInstance.Add(() => _seen.Remove(go));
            }
            add(t);
        }
    }

    public int ColumnOf(float x) => (int)MathF.Round((x + Spawner.cellSize.X * (Spawner.Column - 1) * 0.5f) / Spawner.cellSize.X);
}

/// <summary>One line the generator made and the items it placed.</summary>
internal sealed class MadeLine(Spawner.LineRecord record)
{
    public Spawner.LineRecord Record { get; } = record;
    public List<(int Column, int Value)> Blocks { get; } = new();
    public List<(int Column, int Value)> BallItems { get; } = new();
    public List<int> Bonuses { get; } = new();
    public List<MixerShot> Mixers { get; } = new();
    public List<BarShot> Bars { get; } = new();

    public int Pickups => BallItems.Count + Bonuses.Count;

    public override string ToString() =>
        $"line {Record.Index}: {(Record.IsBarrage ? "barrage" : Record.IsBlockLine ? "block" : "interval")}{(Record.IsMixerLine ? " mixers" : "")} blocks={Blocks.Count} items={Pickups} bars={Bars.Count}";
}

/// <summary>A mixer as it was placed (the object itself is reused later).</summary>
internal readonly record struct MixerShot(int Column, MixerType Type, float BladeLength, Vector3 Position, bool RandomDirection)
{
    public static MixerShot Of(int column, Mixer m) => new(column, m.type, m.BladeLength, m.Transform.Position, m.randomDirection);
}

/// <summary>A wall as it was placed.</summary>
internal readonly record struct BarShot(float Height, Vector3 Position)
{
    public static BarShot Of(Bar bar) => new(bar.Height, bar.Transform.Position);
}
