using Platform;
using Platform.Content;
using Platform.SceneGraph;
using Platform.Scenes;
using Platform.UI;

namespace Lessons3D.catalogue;

/// <summary>
/// Opens one topic's lesson without the road: once the menu has run its first frame, it chooses
/// the book that lists the topic and then the topic's card, as a user would, so the lesson opens
/// with the menu's own fade and spawn. For timing, screenshots and showing a lesson to a class.
/// </summary>
public sealed class DirectLesson : Component
{
    [RuntimeOnly] public string SceneName = "";
    private int _step;
    private int _topicIndex = -1;

    /// <summary>Adds the opener to the menu scene when it loads.</summary>
    public static void OpenWhenMenuLoads(Engine engine, string sceneName)
    {
        Action<Scene, LoadMode>? loaded = null;
        loaded = (scene, _) =>
        {
            engine.Scenes.SceneLoaded -= loaded;
            engine.Scenes.SetActiveScene(scene);
            engine.CreateObject("DirectLesson").AddComponent<DirectLesson>().SceneName = sceneName;
        };
        engine.Scenes.SceneLoaded += loaded;
    }

    protected override void OnFrame()
    {
        // As a user would: choose the book, swipe its list to the card, and tap the card once it is centred.
        switch (_step)
        {
            case 0: ChooseBook(); _step++; break;
            case 1: SwipeToCard(); _step++; break;
            default: TapCardWhenCentred(); break;
        }
    }

    private void ChooseBook()
    {
        foreach (var button in Engine.FindAll<Button>())
            foreach (var listener in button.OnClick.Persistent)
                if (listener.MethodName == nameof(NewMenuManager.ShowMyData) && listener.Argument is TopicMenuData book
                    && Array.FindIndex(book.Topics, t => t.Scene?.m_SceneName == SceneName) is var index and >= 0)
                {
                    _topicIndex = index;
                    button.OnClick.Raise();
                    return;
                }
        Give("No book lists a topic with the lesson " + SceneName);
    }

    private Transform? Card()
    {
        var cards = Engine.FindFirst<NewMenuManager>()?.VerticalLayout;
        return cards != null && _topicIndex >= 0 && _topicIndex < cards.ChildCount ? cards.GetChild(_topicIndex) : null;
    }

    private void SwipeToCard()
    {
        var swipe = Engine.FindFirst<NewMenuManager>()?.Swipe_Menu;
        var bar = swipe?.scrollbar?.GetComponent<Scrollbar>();
        if (Card() == null || swipe == null || bar == null) { Give("The menu has no card for the lesson " + SceneName); return; }
        int pages = swipe.Transform.ChildCount;
        swipe.scroll_pos = bar.Value = pages > 1 ? _topicIndex / (float)(pages - 1) : 0f;
    }

    private void TapCardWhenCentred()
    {
        var card = Card();
        var swipe = Engine.FindFirst<NewMenuManager>()?.Swipe_Menu;
        if (card == null || swipe == null) { Give("The menu has no card for the lesson " + SceneName); return; }
        if (card.ChildCount == 0 || swipe.interactable != card.GetChild(0)) return;
        card.SceneObject.GetComponent<Button>()?.OnClick.Raise();
        Engine.Destroy(SceneObject);
    }

    private void Give(string why)
    {
        Engine.Log.Error(why);
        Engine.Destroy(SceneObject);
    }
}
