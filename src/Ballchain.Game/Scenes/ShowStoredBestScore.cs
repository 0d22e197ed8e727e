using System.Globalization;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Persistence;

namespace Ballchain.Game.Scenes;

/// <summary>Writes the stored best score into the start screen's best-score text when the screen opens.</summary>
public class ShowStoredBestScore : Component
{
    public Text? Target;

    protected override void OnEnable()
    {
        if (Target is not null) Target.Value = Engine.Store.GetInt(PrefsKeys.BestScore, 0).ToString(CultureInfo.InvariantCulture);
    }
}
