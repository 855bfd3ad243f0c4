using System.Collections;
using System.Numerics;
using Platform.Events;
using Platform.Frames;
using Platform.Input;
using Platform.Maths;
using Platform.SceneGraph;
using Platform.Tweening;
using Platform.UI;

namespace Lessons3D.catalogue;

/// <summary>
/// The snapping carousel of the menu: the scroll position glides onto the page of the card nearest
/// to where the pointer let go, that card grows and is the only clickable one, and the open- and
/// close-book animations play on its cover.
/// </summary>
public sealed class swipe_menu : Component
{
    public SceneObject? scrollbar;
    public ScrollView? scrollRect;
    public EventList OnChange = new();
    public EventList BookOpening = new();
    public EventList BookOpened = new();
    [RuntimeOnly] public float scroll_pos;
    [RuntimeOnly] public float swipe_mouse;
    [RuntimeOnly] public float[]? pos;
    [RuntimeOnly] public float distance;
    public Colour color = new(1f, 1f, 1f, 0.5f);
    [RuntimeOnly] public Colour fullcolor = new(1f, 1f, 1f, 1f);
    [RuntimeOnly] public Colour premium = new(0.3207547f, 0.3207547f, 0.3207547f, 1f);
    [RuntimeOnly] public bool reset;
    [RuntimeOnly] public Transform? interactable;

    /// <summary>The close-book animation takes 2 s: its fade, then its reset and the cover's drop.</summary>
    private const float CloseSeconds = 2f;
    /// <summary>When the close-book animation under way ends (scaled time since start).</summary>
    private float _closedAt = float.NegativeInfinity;
    /// <summary>An open-book animation asked for while the close-book one was still playing.</summary>
    private Routine? _heldOpen;

    protected override void OnBeforeFirstFrame() => SetUpPages();

    public void SetUpPages()
    {
        int n = Transform.ChildCount;
        pos = new float[n];
        distance = 1f / (n - 1);
    }

    /// <summary>Page i's position. Page 0 sits at 0 even when a single card makes the spacing infinite.</summary>
    private float Page(int i) => i == 0 ? 0f : distance * i;

    private bool InWindow(int i, float value) => Page(i) - distance / 2f < value && value < Page(i) + distance / 2f;

    private int CentredPage()
    {
        for (int i = 0; i < pos!.Length; i++)
            if (InWindow(i, scroll_pos)) return i;
        return -1;
    }

    protected override void OnFrame()
    {
        if (pos == null || scrollbar == null) return;
        var bar = scrollbar.GetComponent<Scrollbar>();
        if (bar == null) return;
        for (int i = 0; i < pos.Length; i++) pos[i] = Page(i);
        CentreEndCards();

        float x = 0f;
        bool pressed = false, held = false;
        var devices = Engine.Input.Devices;
        if (devices.Mouse is { } mouse)
        {
            pressed = mouse.LeftButton.WentDownThisFrame;
            held = mouse.LeftButton.IsHeld;
            if (held) x = mouse.Position.X;
        }
        if (devices.Touchscreen is { } screen)
        {
            var touch = screen.PrimaryTouch;
            pressed = pressed || touch.Phase == PointerPhase.Began;
            held = held || touch.Phase == PointerPhase.Moved;
            if (touch.Phase != PointerPhase.None) x = touch.Position.X;
        }

        if (pressed) swipe_mouse = x;
        if (held)
        {
            if (reset && bar.Value != scroll_pos && float.Abs(swipe_mouse - x) >= 1f)
            {
                OnChange.Raise();
                reset = false;
            }
            scroll_pos = bar.Value;
        }
        else
        {
            int target = CentredPage();
            if (target >= 0) bar.Value = bar.Value + (Page(target) - bar.Value) * 0.1f;
            reset = true;
        }

        int centred = CentredPage();
        if (centred < 0) return;
        // Cards added or removed without a new SetUpPages: only the cards that have a page take part.
        int cards = Math.Min(pos.Length, Transform.ChildCount);
        if (centred >= cards) return;

        var c = Transform.GetChild(centred);
        var s = c.LocalScale;
        c.LocalScale = new Vector3(s.X + (1f - s.X) * 0.1f, s.Y + (1f - s.Y) * 0.1f, 0f);
        for (int j = 0; j < cards; j++)
        {
            var card = Transform.GetChild(j);
            var cover = Cover(card);
            if (j == centred)
            {
                if (cover != null) cover.Colour = card.SceneObject.Name == "Premium" ? premium : fullcolor;
                interactable = card.ChildCount > 0 ? card.GetChild(0) : null;
            }
            else
            {
                var cs = card.LocalScale;
                card.LocalScale = new Vector3(cs.X + (0.8f - cs.X) * 0.1f, cs.Y + (0.8f - cs.Y) * 0.1f, 0f);
                if (cover != null) cover.Colour = color;
            }
            var button = card.SceneObject.GetComponent<Button>();
            if (button != null) button.Interactable = j == centred;
        }
    }

    /// <summary>
    /// Pads the row so that the first card sits in the middle of the viewport at scroll position 0
    /// and the last at 1, whatever the window's shape: only then does page i show card i centred.
    /// </summary>
    private void CentreEndCards()
    {
        int n = Transform.ChildCount;
        if (n == 0 || GetComponent<LayoutGroup>() is not { } row || Transform.Parent?.SceneObject.GetComponent<ElementRect>() is not { } viewport) return;
        float width = viewport.Size.X;
        float Pad(int i) => Transform.GetChild(i).SceneObject.GetComponent<ElementRect>() is { } card ? float.Max(0f, (width - card.Size.X) / 2f) : row.PaddingLeft;
        row.PaddingLeft = Pad(0);
        row.PaddingRight = Pad(n - 1);
    }

    private static Image? Cover(Transform card) => card.ChildCount > 0 ? card.GetChild(0).SceneObject.GetComponent<Image>() : null;

    public void ClickBook()
    {
        if (scrollRect != null) scrollRect.Enabled = false;
        reset = false;
        var group = SceneObject.GetComponent<CanvasGroup>();
        if (group != null) group.Interactable = false;
        // Before any card was centred there is no cover to open: the list just stays locked until resetUI.
        if (interactable == null) return;
        // The close-book animation's reset, 1 s in, would cancel an opening started now and leave the
        // list locked for good: the opening waits until the close is over, then plays in full.
        float closing = _closedAt - Engine.Time.TimeSinceStart;
        if (closing > 0f)
        {
            if (_heldOpen is not { IsDone: false }) _heldOpen = StartRoutine(OpenAfter(closing));
            return;
        }
        Open();
    }

    private IEnumerator OpenAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        // One frame more, so that the cover's drop has written its last height.
        yield return null;
        _heldOpen = null;
        if (interactable != null) Open();
    }

    private void Open()
    {
        var cover = interactable!.SceneObject;
        var tweens = Engine.Tweens;
        tweens.MoveWorld(cover, Axis.Y, interactable.Position.Y + 30f, 2f).SetEase(Ease.OutElastic).OnComplete(() =>
        {
            tweens.ScaleTo(cover, new Vector3(5f, 5f, 0f), 1f).SetEase(Ease.OutCubic);
            BookOpening.Raise();
            tweens.FadeElement(cover, 0f, 1f).SetEase(Ease.Linear).OnComplete(() =>
            {
                cover.SetActive(false);
                tweens.Reset();
                BookOpened.Raise();
            });
            SetOtherCovers(cover, enabled: false);
        });
    }

    public void resetUI()
    {
        var tweens = Engine.Tweens;
        tweens.Reset();
        if (_heldOpen != null)
        {
            StopRoutine(_heldOpen);
            _heldOpen = null;
        }
        var group = SceneObject.GetComponent<CanvasGroup>();
        if (interactable != null)
        {
            var cover = interactable.SceneObject;
            _closedAt = Engine.Time.TimeSinceStart + CloseSeconds;
            cover.SetActive(true);
            tweens.ScaleTo(cover, new Vector3(1f, 1f, 0f), 1f).SetEase(Ease.OutCubic);
            tweens.FadeElement(cover, 1f, 1f).SetEase(Ease.Linear).OnComplete(() =>
            {
                tweens.Reset();
                tweens.MoveWorld(cover, Axis.Y, cover.Transform.Position.Y - 30f, 1f).SetEase(Ease.OutElastic);
                SetOtherCovers(cover, enabled: true);
            });
        }
        if (scrollRect != null) scrollRect.Enabled = true;
        if (group != null) group.Interactable = true;
    }

    public void resetPageScroll()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Engine.Destroy(Transform.GetChild(i).SceneObject);
        var bar = scrollbar?.GetComponent<Scrollbar>();
        if (bar != null) bar.Value = 0f;
        scroll_pos = 0f;
        pos = null;
    }

    private void SetOtherCovers(SceneObject cover, bool enabled)
    {
        foreach (var card in Transform.Children)
        {
            if (card == cover.Transform.Parent) continue;
            var image = Cover(card);
            if (image != null) image.Enabled = enabled;
        }
    }
}
