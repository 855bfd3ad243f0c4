/*
 * Runs the menu as a loop of book, topic and return. ShowMyData rebuilds the cards under
 * VerticalLayout from a book and gives those with a scene name a click action. A tap locks the
 * carousel and starts its opening; once BookOpened is raised, ClickTopic fades the menu and passes
 * the lesson prefab to the spawner. ShowUI brings the menu back and clears the BookOpened
 * listeners that taps add. SceneHdri stands apart from that path and hides the menu when a scene
 * loads.
 */
using System.Numerics;
using Lessons3D.player;
using Platform.Audio;
using Platform.Events;
using Platform.Scenes;
using Platform.SceneGraph;
using Platform.Tweening;
using Platform.UI;

namespace Lessons3D.catalogue;

/// <summary>
/// The menu scene's controller: fills the topic list from a book, opens a tapped topic by fading
/// the menu out and handing its lesson model to the spawner, and brings the menu back.
/// </summary>
public sealed class NewMenuManager : Component
{
    public const string PrefabFolder = "Physics prefabs/";

    [Required] public SceneObject? TopicItem;
    [Required] public TextLabel? TopicTitle;
    [Required] public SceneObject? retourBtn;
    [Required] public SceneObject? LoadingText;
    [Required] public Transform? VerticalLayout;
    [Required] public ScrollView? PagesScroll;
    [RuntimeOnly] public Topic[] topics = [];
    [Required] public Canvas? Menu;
    [Required] public SceneObject? TopicCanvas;
    [Required] public swipe_menu? Swipe_Menu;
    [Required] public AudioSource? clicksound;
    [Required] public AudioSource? backgroundMusic;
    [Required] public CanvasGroup? canvasGroup;
    [Required] public VRSpawner? vRSpawner;
    public EventList OnClickTopic = new();
    public EventList OnShowUI = new();

    private Action<Scene, LoadMode>? _sceneLoaded;

    protected override void OnCreated() => PagesScroll!.Enabled = false;

    protected override void OnBeforeFirstFrame()
    {
        Engine.App.TargetFrameRate = 60;
        _sceneLoaded = SceneHdri;
        Engine.Scenes.SceneLoaded += _sceneLoaded;
    }

    protected override void OnDestroyed()
    {
        // Null if the object is destroyed before its first frame, since the subscription is made
        // only there.
        if (_sceneLoaded != null) Engine.Scenes.SceneLoaded -= _sceneLoaded;
    }

    public void ShowMyData(TopicMenuData topicMenuData)
    {
        PagesScroll!.Enabled = true;
        topics = topicMenuData.Topics;
        TopicTitle!.Text = topicMenuData.TopicTitle;

        var list = VerticalLayout!;
        while (list.ChildCount > 0)
        {
            var old = list.GetChild(list.ChildCount - 1).SceneObject;
            // Detaching lowers ChildCount, which ends the loop whenever Destroy takes effect and
            // keeps old cards out of the page count.
            old.Transform.SetParent(null, false);
            Engine.Destroy(old);
        }

        foreach (var topic in topics)
        {
            var card = Engine.Instantiate(TopicItem!, Vector3.Zero, Quaternion.Identity);
            card.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Sprite = topic.TopicImage;
            card.Transform.SetParent(list, false);
            card.Transform.SetAsLastSibling();
            // Counts the list's children, so it must follow SetParent. After a third card the
            // spacing is 1 / (3 - 1) = 0.5, giving pages at 0, 0.5 and 1.
            Swipe_Menu!.SetUpPages();
            if (!string.IsNullOrEmpty(topic.Scene?.m_SceneName))
                card.GetComponent<Button>()!.OnClick.AddListener(CardClickAction(topic));
        }
        // With no topics the loop never runs, and the carousel would keep the previous book's page
        // count.
        if (topics.Length == 0) Swipe_Menu!.SetUpPages();
    }

    /// <summary>The card's click action; its open-topic action is made at the first tap and reused.</summary>
    private Action CardClickAction(Topic topic)
    {
        Action? openTopic = null;
        return () =>
        {
            Swipe_Menu!.ClickBook();
            clicksound!.Play();
            retourBtn!.SetActive(false);
            openTopic ??= () => ClickTopic(topic.Scene);
            // Still in time after ClickBook: BookOpened is raised only when the cover's 2 s rise
            // and 1 s fade are over.
            Swipe_Menu.BookOpened.AddListener(openTopic);
        };
    }

    public void ClickTopic(SceneField scenename)
    {
        Engine.Tweens.FadeGroup(canvasGroup!, 0f, 1f).SetEase(Ease.Linear).OnComplete(() => OnClickTopic.Raise());
        var path = PrefabFolder + scenename.m_SceneName;
        var prefab = Engine.Resources.Load(path);
        if (prefab == null)
        {
            Engine.Log.Error("Prefab not found for scene: " + scenename.m_SceneName + " at path: " + path);
            return;
        }
        Engine.Log.Info("Found prefab for scene: " + scenename.m_SceneName);
        Engine.Log.Info(prefab.Name);
        vRSpawner!.Spawn(prefab);
    }

    public void ShowUI()
    {
        OnShowUI.Raise();
        TopicCanvas!.SetActive(true);
        retourBtn!.SetActive(true);
        Swipe_Menu!.resetUI();
        // Without this, the next opening would also run the topic action of the card tapped
        // before.
        Swipe_Menu.BookOpened.RemoveAllListeners();
        backgroundMusic!.Stop();
        backgroundMusic.Play();
        Engine.Tweens.FadeGroup(canvasGroup!, 1f, 1f).SetEase(Ease.Linear);
    }

    public void SceneHdri(Scene scene, LoadMode ldm)
    {
        LoadingText!.SetActive(false);
        Menu!.Enabled = false;
        TopicCanvas!.SetActive(false);
        Engine.Tweens.Cancel(LoadingText);
        Engine.Scenes.SetActiveScene(scene);
    }

    public void ExitApp() => Engine.App.Quit();
}
