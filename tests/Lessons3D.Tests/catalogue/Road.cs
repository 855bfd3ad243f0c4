using System.Numerics;
using Lessons3D.catalogue;
using Platform.Hosting;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.catalogue;

/// <summary>The real content's menu, driven by the pointer as a learner would: press, drag, release.</summary>
internal sealed class Road
{
    public readonly HeadlessHost Host = Content.Host();
    public Platform.Engine Engine => Host.Engine;
    public NewMenuManager Manager => Engine.FindFirst<NewMenuManager>()!;
    public swipe_menu Books => Engine.FindAll<swipe_menu>(includeInactive: true).First(m => m != Manager.Swipe_Menu);
    public swipe_menu Topics => Manager.Swipe_Menu!;

    public void ToMenu()
    {
        Engine.Scenes.LoadScene(1);
        Host.Step(3);
    }

    public static Vector2 Centre(SceneObject element)
    {
        var corners = element.GetComponent<ElementRect>()!.GetWorldCorners();
        return new Vector2(corners.Average(c => c.X), corners.Average(c => c.Y));
    }

    /// <summary>A mouse press and release at a point, a frame each, as a hand would do it.</summary>
    public void Click(Vector2 at)
    {
        Hold(at);
        LetGo();
    }

    /// <summary>The mouse moved to a point and pressed there, a frame each, until <see cref="LetGo"/>.</summary>
    public void Hold(Vector2 at)
    {
        Host.Input.MousePosition = at;
        Host.Step();
        Host.Input.SetMouseButton(0, true);
        Host.Step();
    }

    public void LetGo()
    {
        Host.Input.SetMouseButton(0, false);
        Host.Step();
    }

    public void Click(SceneObject element) => Click(Centre(element));
    public void Click(string name) => Click(Engine.FindObject(name) ?? throw new InvalidOperationException($"no active object '{name}'"));

    /// <summary>A horizontal drag with the mouse, over several frames.</summary>
    public void Drag(Vector2 from, float dx, int frames = 12) => Drag(from, from + new Vector2(dx, 0), frames);

    /// <summary>A straight drag with the mouse, over several frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Hold(from);
        for (int i = 1; i <= frames; i++)
        {
            Host.Input.MousePosition = from + (to - from) * i / frames;
            Host.Step();
        }
        LetGo();
    }

    public SceneObject CentredCard(swipe_menu menu) => menu.interactable!.Parent!.SceneObject;

    /// <summary>Swipes a carousel one card at a time, each time letting it settle, until its card at <paramref name="index"/> is centred.</summary>
    public SceneObject SwipeTo(swipe_menu menu, int index)
    {
        for (int swipes = 0; swipes <= menu.Transform.ChildCount * 2; swipes++)
        {
            var centred = CentredCard(menu);
            int at = centred.Transform.GetSiblingIndex();
            if (at == index) return centred;
            float spacing = Centre(menu.Transform.GetChild(1).SceneObject).X - Centre(menu.Transform.GetChild(0).SceneObject).X;
            // From the middle of the list, where a hand swipes: the centred card itself may lie
            // outside the view when a book with fewer cards keeps the last book's scroll position.
            Drag(Centre(menu.scrollRect?.SceneObject ?? centred), at < index ? -spacing : spacing);
            Host.Step(90);
        }
        throw new InvalidOperationException($"card {index} of '{menu.Name}' never came to the centre");
    }

    /// <summary>Opens a lesson of the manifest as a learner would: swipes to its book and card, taps each, waits for the menu to fade.</summary>
    public Lessons3D.player.VRSpawner OpenLesson(string scene)
    {
        var (book, card, _) = LessonManifest.Lesson(scene);
        Click(SwipeTo(Books, LessonManifest.Books.ToList().IndexOf(book)));
        Host.Step(10);
        Click(SwipeTo(Topics, card));
        Host.StepSeconds(4.5f);
        return Engine.FindFirst<Lessons3D.player.VRSpawner>()!;
    }

    /// <summary>The buttons a pointer can reach now: interactable, and on top at their centre. Leaving the application is left out.</summary>
    public List<Button> Reachable() => Engine.FindAll<Button>().Where(b => b.IsInteractable() && !Quits(b) && Hits(b)).ToList();

    private bool Hits(Button b)
    {
        for (var t = Engine.UI.HitTest(Centre(b.SceneObject))?.Transform; t != null; t = t.Parent)
            if (t.SceneObject == b.SceneObject) return true;
        return false;
    }

    private static bool Quits(Button b) =>
        b.OnClick.Persistent.Any(l => l.MethodName is "ExitApp" or "OnClickExitApp" or "Quit" or "QuitApp");

    /// <summary>From the book page, by the pointer: the book of the manifest swiped to and tapped, then its card swiped to; that card.</summary>
    public SceneObject OpenTopicList(LessonManifest.Book book, int card)
    {
        ClickBook(book);
        return SwipeTo(Topics, card);
    }

    /// <summary>From the book page, by the pointer: the book of the manifest swiped to the centre and tapped.</summary>
    public void ClickBook(LessonManifest.Book book)
    {
        Click(SwipeTo(Books, LessonManifest.Books.ToList().IndexOf(book)));
        Host.Step(10);
    }

    /// <summary>Opens a book through its card's authored listeners (fills the list, shows the topic page).</summary>
    public TopicMenuData OpenBook(string name, string asset)
    {
        Engine.FindObject(name)!.GetComponent<Button>()!.OnClick.Raise();
        Host.Step(10);
        return Engine.Content.Assets.Load<TopicMenuData>(asset)!;
    }
}
