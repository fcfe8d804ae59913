using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Templates;
using BeatDuel.Platform.Ads;
using BeatDuel.Platform.Links;

namespace BeatDuel.Game.Ui;

/// <summary>Registers the UI shell: its templates, the link opener, the ad manager and the ad screen.</summary>
public static class UiSetup
{
    static bool hooked;

    public static void Register()
    {
        UiTemplates.Register();
        PopupTemplates.Register();
        UiPreviewScenes.Register();
        Scenes.LoadingScene.Register();
        var links = new DesktopLinkOpener();
        Application.OpenURLHandler = url => links.Open(url);
        if (hooked) return;
        hooked = true;
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    /// <summary>Screens call the ad manager through its static instance: it exists from the first scene on.</summary>
    static void OnSceneLoaded(Scene scene)
    {
        LocalAdNetwork.Current.screenWidthPx = () => Screen.width;
        if (AdsManager.ins == null) new GameObject("AdsManager").AddComponent<AdsManager>();
        AdScreenView.Ensure();
    }
}
