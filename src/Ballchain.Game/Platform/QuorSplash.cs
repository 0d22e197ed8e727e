using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Platform;

/// <summary>The splash over the start screen: gone at once once signed in, otherwise after three seconds.</summary>
public class QuorSplash : Component
{
    protected override void Start()
    {
        if (QuorData.SDKFinish) Engine.Scenes.Destroy(GameObject);
        else Invoke(nameof(delayDes), 3f);
    }

    public void delayDes() => Engine.Scenes.Destroy(GameObject);
}
