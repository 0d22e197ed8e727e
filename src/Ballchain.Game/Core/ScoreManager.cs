using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Core;

/// <summary>The score of the current run. Blocks add to it; the end of a run reads it.</summary>
/// <remarks>This part of the class holds the count; the score text and its short form come with their own work.</remarks>
public class ScoreManager : Component
{
    public static ScoreManager? instance;

    public static ScoreManager? Instance => FirstWinsSingleton.Get(instance);

    private int score;

    /// <summary>Points of the current run.</summary>
    public int Score => score;

    protected override void Awake() => FirstWinsSingleton.Register(ref instance, this);

    /// <summary>Adds points, except in the menu and on the game-over screen.</summary>
    public void AddScore(int num)
    {
        if (MainLoop.Instance is { } loop && (loop.inMenu || loop.continueUIState)) return;
        score += num;
    }
}
