namespace Ballchain.Game.Level;

/// <summary>A long mixer spans the field alone; short ones stand in every other column.</summary>
public enum MixerType
{
    Long = 0,
    Short = 1,
}
