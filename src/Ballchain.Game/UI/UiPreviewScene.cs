/*
 * Builds a camera and one overlay canvas holding three siblings: the start screen, a dimming
 * background and the options page. The options button moves from the first to the other two by
 * switching objects on and off. There is no path back by hand: the page's back button loads the
 * scene again by name.
 */
using System.Globalization;
using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Persistence;

namespace Ballchain.Game.UI;

/// <summary>
/// A small scene of the menu pieces on their own, a tool for looking at them (opened with --scene ui-preview): a
/// start screen with its texts, the options page over it, the back key and the toast. Closing the page reloads the
/// scene, as the game does.
/// </summary>
internal static class UiPreviewScene
{
    public const string Name = "ui-preview";

    public static void Build(SceneManager scenes)
    {
        var cameraObject = scenes.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        camera.BackgroundColor = UiKit.PageBack;

        var canvas = UiKit.OverlayCanvas(scenes, "Canvas", 0);
        var start = UiKit.Stretch(scenes, "StartGameUI", canvas.Transform);
        start.GameObject.AddComponent<CanvasGroup>();
        start.GameObject.AddComponent<QuitOnSecondBack>();
        // The anchor is the parent's top centre, so y = -330 puts the label's centre 330 below the
        // top edge; with height 180 it spans 240 to 420.
        UiKit.Label(scenes, start, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(1000f, 180f), "BALLCHAIN", 150, UiKit.Accent, localized: false);
        UiKit.Label(scenes, start, "BestCaption", new Vector2(0.5f, 1f), new Vector2(0f, -560f), new Vector2(600f, 80f), GameTexts.Best, 56, UiKit.Muted);
        // Falls back to 0 when no best score is stored.
        int best = cameraObject.Engine.Store.GetInt(PrefsKeys.BestScore, 0);
        UiKit.Label(scenes, start, "BestScore", new Vector2(0.5f, 1f), new Vector2(0f, -650f), new Vector2(600f, 110f), best.ToString(CultureInfo.InvariantCulture), 100, Color.White, localized: false);
        var tap = UiKit.Label(scenes, start, "TapToPlay", new Vector2(0.5f, 0f), new Vector2(0f, 620f), new Vector2(900f, 110f), GameTexts.TapToPlay, 80, Color.White);
        tap.GameObject.AddComponent<BlinkText>();
        var optionsButton = UiKit.PillButton(scenes, start, "OptionsButton", new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(400f, 130f), GameTexts.Options, 52, UiKit.Button);

        var pageBackground = UiKit.Stretch(scenes, "pageBackground", canvas.Transform);
        UiKit.Picture(pageBackground, null, UiKit.PageBack.WithAlpha(0.92f), raycastTarget: true);
        // Hidden until the options button is clicked; as a full-screen raycast target it would
        // otherwise cover the start screen's button.
        pageBackground.GameObject.SetActive(false);

        var options = OptionsPage.Build(scenes, canvas.Transform);
        // The start object also carries QuitOnSecondBack, so hiding it deactivates the quit
        // handler together with the texts and this button.
        optionsButton.OnClick.AddListener(() =>
        {
            pageBackground.GameObject.SetActive(true);
            start.GameObject.SetActive(false);
            options.FadeInTime = options.FadeOutTime = 0.4f;
            options.ActivatePanel();
        });
        // A reload leaves nothing to undo here. BackButton must already be set when
        // OptionsPage.Build returns, or this line throws.
        options.BackButton!.OnClick.AddListener(() => options.Engine.Scenes.LoadScene(Name));
    }
}
