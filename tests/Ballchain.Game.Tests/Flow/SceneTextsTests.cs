using Ballchain.Engine.UI;
using Ballchain.Game.Platform;
using Ballchain.Game.UI;

namespace Ballchain.Game.Tests.Flow;

/// <summary>Every label the game's scene translates has its text in the tables, so no screen stays half in English.</summary>
public class SceneTextsTests
{
    [Fact]
    public void EveryTranslatedLabelOfTheMainSceneIsATextOfTheTables()
    {
        using var w = new FlowWorld();
        var english = new Dictionary<string, string>(StringComparer.Ordinal);
        LocalizedText.Parse(Resources.LoadText(LocalizedText.ResourceFolder + "English").Text!, english);

        var labels = new List<LocalizedText>();
        w.Engine.Scenes.FindObjectsOfType(labels, includeInactive: true);
        Assert.NotEmpty(labels);
        var missing = labels
            .Select(l => l.GameObject.GetComponent<Text>()!.Value)
            // A label already shown in the machine's language holds a translation, whose key was found.
            .Where(v => v.Length > 0 && !english.ContainsKey(v) && !LocalizedText.Data.ContainsValue(v))
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, "add to GameTexts and the six tables: " + string.Join(" | ", missing));
    }
}
