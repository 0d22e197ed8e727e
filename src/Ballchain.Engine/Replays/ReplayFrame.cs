using Ballchain.Engine.Input;

namespace Ballchain.Engine.Replays;

/// <summary>One recorded frame: the frame time handed to the loop, the input snapshot and the screen size the engine saw.</summary>
public readonly record struct ReplayFrame(float Seconds, InputSnapshot Input, int ScreenWidth, int ScreenHeight);
