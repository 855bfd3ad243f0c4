/*
 * Builds a small carousel scene in code and lets a test drive it with a simulated pointer. The
 * constructor wires cards, scrollbar and menu, records the menu's events as text in Events, and
 * runs one frame, so a test starts with a menu that has already been stepped. Hold and Release
 * change the input state without stepping; the test steps the host to let the menu react.
 */
using System.Numerics;
using Lessons3D.catalogue;
using Platform.Hosting;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.catalogue;

/// <summary>A carousel with n cards (button on the root, cover image on child 0) and its scrollbar, built in code.</summary>
internal sealed class CarouselFixture
{
    public readonly HeadlessHost Host = new(null, [SystemTypes.Assembly]);
    public readonly swipe_menu Menu;
    public readonly Scrollbar Bar;
    public readonly List<string> Events = new();

    public CarouselFixture(int cards, params string[] names)
    {
        var e = Host.Engine;
        var canvas = e.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var barObject = e.CreateObject("Scrollbar", canvas.Transform);
        Bar = barObject.AddComponent<Scrollbar>();
        var list = e.CreateObject("List", canvas.Transform);
        list.AddComponent<CanvasGroup>();
        for (int i = 0; i < cards; i++)
        {
            // Names go to the first cards and the rest are numbered by index: three cards with one
            // name "A" become A, Card1 and Card2. Surplus names are ignored.
            var card = e.CreateObject(i < names.Length ? names[i] : $"Card{i}", list.Transform);
            card.AddComponent<Button>();
            var cover = e.CreateObject("Cover", card.Transform);
            cover.AddComponent<Image>();
        }
        Menu = list.AddComponent<swipe_menu>();
        Menu.scrollbar = barObject;
        // The listeners are attached before the first step, so events raised in that frame are
        // recorded too. Changes carry the frame number, openings the time in seconds.
        Menu.OnChange.AddListener(() => Events.Add($"change@{Host.Engine.Time.FrameCount}"));
        Menu.BookOpening.AddListener(() => Events.Add($"opening@{Host.Engine.Time.TimeSinceStart:0.00}"));
        Menu.BookOpened.AddListener(() => Events.Add($"opened@{Host.Engine.Time.TimeSinceStart:0.00}"));
        Host.Step();
    }

    public Transform Card(int i) => Menu.Transform.GetChild(i);
    public Image Cover(int i) => Card(i).GetChild(0).SceneObject.GetComponent<Image>()!;
    public Button Button(int i) => Card(i).SceneObject.GetComponent<Button>()!;

    public void Hold(float x)
    {
        Host.Input.MousePosition = new Vector2(x, 300);
        Host.Input.SetMouseButton(0, true);
    }

    public void Release() => Host.Input.SetMouseButton(0, false);

    /// <summary>Drags the scroll position to a value while the pointer is held, then lets go.</summary>
    public void ReleaseAt(float value)
    {
        // Pressing at 100 and moving to 200 over two frames makes a real drag, and the bar is set
        // while the pointer is still down. No step follows the release, so the caller has to step
        // before the menu can respond to it.
        Hold(100);
        Host.Step();
        Hold(200);
        Bar.Value = value;
        Host.Step();
        Release();
    }
}
