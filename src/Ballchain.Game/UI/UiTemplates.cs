using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Platform;

namespace Ballchain.Game.UI;

/// <summary>The templates of the self-loading UI pieces, filed in <see cref="Resources"/> as "UILoader" and "Toast".</summary>
public static class UiTemplates
{
    /// <summary>Drawing order of the toast's canvas: over every screen, under the loader.</summary>
    public const int ToastSortingOrder = 900;

    private static bool s_registered;

    /// <summary>Files the templates once; <see cref="Resources.LoadPrefab"/> calls it.</summary>
    public static void RegisterDefaults()
    {
        if (s_registered) return;
        s_registered = true;
        Resources.RegisterPrefab(UILoader.TemplateName, new Prefab(UILoader.TemplateName, BuildLoader, isUi: true));
        Resources.RegisterPrefab(UIToastNotification.TemplateName, new Prefab(UIToastNotification.TemplateName, BuildToast, isUi: true));
    }

    /// <summary>A full-screen dimmed overlay that swallows the pointer, a ring spinner and a line of text under it.</summary>
    private static void BuildLoader(GameObject root)
    {
        var scenes = root.Engine.Scenes;
        UiKit.SetUpOverlay(root, 1000);
        root.AddComponent<CanvasGroup>().Alpha = 0f;

        var dim = UiKit.Stretch(scenes, "Dim", root.Transform);
        UiKit.Picture(dim, null, Color.Black.WithAlpha(0.6f), raycastTarget: true);

        var spinnerRect = UiKit.Rect(scenes, "Spinner", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(150f, 150f));
        // An open ring, so each step of the turn shows.
        var spinner = UiKit.Picture(spinnerRect, ProceduralArt.SpriteOf(ProceduralArt.Ring(128, 16f)), UiKit.Accent);
        spinner.Type = ImageType.Filled;
        spinner.FillMethod = FillMethod.Radial360;
        spinner.FillAmount = 0.8f;

        var text = UiKit.Label(scenes, root.Transform, "LoaderText", new Vector2(0.5f, 0.5f), new Vector2(0f, -110f), new Vector2(900f, 70f),
            string.Empty, 44, Color.White, localized: false);

        var loader = root.AddComponent<UILoader>();
        // Authored closed: the loader waits hidden until it is started.
        loader.isActiveOnStart = false;
        loader.DisableGameObjectOnDeactivation = false;
        loader.Loader = spinner;
        loader.LoaderText = text;
    }

    /// <summary>
    /// A dark pill with one line of white text, a little below the middle of the screen: on the start screen that is
    /// open sky between the best score and the prompt, clear of every button. It never takes the pointer.
    /// </summary>
    /// <summary>Where the toast's centre stands from the screen's middle, in reference pixels (negative: below).</summary>
    public const float ToastHeightFromMiddle = -80f;

    private static void BuildToast(GameObject root)
    {
        var scenes = root.Engine.Scenes;
        UiKit.SetUpOverlay(root, ToastSortingOrder);
        root.AddComponent<CanvasGroup>().Alpha = 0f;

        var pill = UiKit.Rect(scenes, "Pill", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, ToastHeightFromMiddle), new Vector2(900f, 110f));
        UiKit.Picture(pill, UiKit.PillSprite, Color.FromHex("#0E0A1C").WithAlpha(0.88f));
        var text = UiKit.Label(scenes, pill, "ToastText", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 100f),
            string.Empty, 42, Color.White, localized: false);

        var toast = root.AddComponent<UIToastNotification>();
        toast._ToastText = text;
        // Authored closed: the toast shows when it is triggered, not when it is first reached.
        toast.isActiveOnStart = false;
    }
}
