namespace Ballchain.Game.Snake;

/// <summary>A look for the snake's balls.</summary>
/// <remarks>This part only names the type for the selected skin; the sprites, colours and spacings come with the skins' own work.</remarks>
public class Skin
{
    public string name = "";
}
