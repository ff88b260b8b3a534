/*
 * Snaps a horizontal scroll view to recorded page positions. Initialize scrolls through the pages
 * once to record where the content rests for each, and paging stays inert until that has
 * succeeded. Buttons, drag releases and outside callers go through ChangeScreen, which updates the
 * page number and arms a glide that OnUpdate carries out frame by frame. They share the step
 * counter _lerp: ChangeScreen starts it, dragging clears it, and OnUpdate advances it and resets
 * it on arrival.
 */
using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Kestrune.Testing.Components;

/// <summary>
/// Turns a horizontal scroll view into a pager: released, the content glides to the nearest page (a quick swipe
/// moves one page), the arrows page by one, and every new page is announced through <see cref="OnChange"/>.
/// Goes on the scroll view's node; it measures the pages on its first frame.
/// </summary>
public sealed class ScrollSnap : Component, IPointerDrag
{
    public Button? NextButton;
    public Button? PrevButton;

    /// <summary>Toggles under this node mark the current page; none by default.</summary>
    public Node? Pagination;

    public bool UseFastSwipe = true;
    public int FastSwipeThreshold = 100;
    public float ItemSpacing;
    public bool InitializeOnStart = true;
    public bool ShouldDistributePages;

    /// <summary>Raised with the new page's index when the current page changes.</summary>
    public event Action<int>? OnChange;

    ScrollView? _scrollRect;
    RectLayout? _screensContainer;
    int _screens;
    readonly List<Vector2> _positions = [];
    /// <summary>The page shown first.</summary>
    public int StartingScreen;
    /// <summary>
    /// Stays -1 until Initialize succeeds; afterwards it is the page last chosen, which may still
    /// be gliding into view.
    /// </summary>
    int _currentScreen = -1;
    int _lerp;
    Vector2 _lerpTarget;
    Vector2 _startPosition;
    bool _fastSwipeTimer;
    int _fastSwipeCounter;
    /// <summary>
    /// Counted in updates, not seconds, so the time allowed for a quick swipe depends on the frame
    /// rate: about half a second at 60 updates per second.
    /// </summary>
    readonly int _fastSwipeTarget = 30;

    public bool IsInitialized { get; private set; }

    public int CurrentScreen => _currentScreen;

    public int Screens => _screens;

    public IReadOnlyList<Vector2> Positions => _positions;

    /// <summary>The snapping step: 0 idle, 1 and 2 waiting, 3 moving.</summary>
    public int LerpStep => _lerp;

    protected override void OnFirstFrame()
    {
        if (InitializeOnStart) Initialize();
    }

    protected override void OnDestroyed()
    {
        if (NextButton != null) NextButton.Clicked -= NextScreen;
        if (PrevButton != null) PrevButton.Clicked -= PreviousScreen;
    }

    /// <summary>
    /// Returns without effect while the view has no width; OnUpdate retries when InitializeOnStart
    /// is set, otherwise the caller has to. The IsInitialized guard keeps the buttons from being
    /// subscribed twice.
    /// </summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        _scrollRect = GetComponent<ScrollView>();
        _screensContainer = _scrollRect?.Content;
        // The pages are measured in the viewport's units: wait for a layout pass that has placed them.
        if (_scrollRect == null || _screensContainer == null || _scrollRect.ViewRect.Rect.Width <= 0) return;
        // Has to precede the measuring, because the content's extent decides where a normalized
        // position lands.
        if (ShouldDistributePages) DistributePages();
        _lerp = 0;
        _screens = _screensContainer.Node.Children.Count;
        _positions.Clear();
        for (int i = 0; i < _screens; i++)
        {
            // The scroll view itself works out the resting place: three pages are sampled at 0,
            // 0.5 and 1. A single page uses 0, which avoids dividing by zero.
            _scrollRect.HorizontalNormalizedPosition = _screens > 1 ? i / (float)(_screens - 1) : 0;
            _positions.Add(_screensContainer.AnchoredPosition);
        }
        _scrollRect.HorizontalNormalizedPosition = _screens > 1 ? StartingScreen / (float)(_screens - 1) : 0;
        // Set beforehand so that SetNewScreen marks the toggle but raises no OnChange for the
        // starting page.
        _currentScreen = StartingScreen;
        SetNewScreen(StartingScreen);
        if (NextButton != null) NextButton.Clicked += NextScreen;
        if (PrevButton != null) PrevButton.Clicked += PreviousScreen;
        IsInitialized = true;
    }

    /// <summary>Places the container's children side by side, one pager width (and the spacing) apart.</summary>
    public void DistributePages()
    {
        if (_screensContainer == null) return;
        float w = Node.Layout().Rect.Width;
        var children = _screensContainer.Node.Children;
        float lastX = 0;
        for (int k = 0; k < children.Count; k++)
        {
            // With a width of 600 and a spacing of 20, three pages land at 0, 620 and 1240, and
            // OffsetMax.X becomes 1240.
            lastX = k * (w + ItemSpacing);
            children[k].Layout().AnchoredPosition = new Vector2(lastX, 0);
        }
        _screensContainer.OffsetMax = new Vector2(lastX, 0);
    }

    public void NextScreen() => ChangeScreen(Math.Min(_currentScreen + 1, _screens - 1), false, true);

    public void PreviousScreen() => ChangeScreen(Math.Max(_currentScreen - 1, 0), false, true);

    public void ChangeScreen(int direction)
    {
        if (direction > 0) NextScreen();
        else PreviousScreen();
    }

    /// <summary>
    /// Ignores an index outside the recorded positions, which covers calls before Initialize. The
    /// page number changes here, at the start of a glide, not on arrival.
    /// </summary>
    public void ChangeScreen(int index, bool immediate, bool triggerChangeEvent)
    {
        if (index < 0 || index >= _positions.Count) return;
        if (immediate)
        {
            _lerp = 0;
            _scrollRect?.StopMovement();
            if (_screensContainer != null) _screensContainer.AnchoredPosition = _positions[index];
        }
        else
        {
            _lerp = 1;
            _lerpTarget = _positions[index];
        }
        // Making the index current first leaves SetNewScreen nothing to announce, though it still
        // updates the toggles.
        if (!triggerChangeEvent) _currentScreen = index;
        SetNewScreen(index);
    }

    public void SetNewScreen(int screenIndex)
    {
        if (Pagination != null)
        {
            var toggles = Pagination.Children;
            for (int i = 0; i < toggles.Count; i++)
                if (toggles[i].GetComponent<Toggle>() is { } toggle) toggle.IsOn = i == screenIndex;
        }
        if (screenIndex == _currentScreen) return;
        _currentScreen = screenIndex;
        OnChange?.Invoke(screenIndex);
    }

    /// <summary>The page whose recorded position is nearest the container's; the lower index on a tie.</summary>
    public int FindClosestScreen()
    {
        if (_screensContainer == null || _positions.Count == 0) return 0;
        var at = _screensContainer.AnchoredPosition;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _positions.Count; i++)
        {
            float d = Vector2.Distance(at, _positions[i]);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    protected override void OnUpdate()
    {
        if (!IsInitialized && InitializeOnStart) Initialize();
        if (!IsInitialized || _screensContainer == null) return;
        // Steps 1 and 2 each let one update pass, so movement begins on the third update after
        // ChangeScreen.
        if (_lerp is 1 or 2) _lerp++;
        else if (_lerp == 3)
        {
            // Covers a share of the remaining distance: at 1/60 s a quarter, so 600 units shrink
            // to 450, then 337.5. The clamp prevents overshooting after a long frame; as the steps
            // keep shrinking, the last unit is jumped.
            var at = Vector2.Lerp(_screensContainer.AnchoredPosition, _lerpTarget, Math.Clamp(Clock.DeltaTime * 15f, 0f, 1f));
            _screensContainer.AnchoredPosition = at;
            float d = Vector2.Distance(at, _lerpTarget);
            if (d < 1f)
            {
                _screensContainer.AnchoredPosition = _lerpTarget;
                _lerp = 0;
            }
            if (d < 10f) SetNewScreen(FindClosestScreen());
        }
        if (_fastSwipeTimer) _fastSwipeCounter++;
    }

    public void OnDragStart(PointerEvent e)
    {
        if (!IsInitialized || _screensContainer == null) return;
        _startPosition = _screensContainer.AnchoredPosition;
        _fastSwipeCounter = 0;
        _fastSwipeTimer = true;
    }

    /// <summary>
    /// Cancels a running glide, which would otherwise pull against the finger.
    /// </summary>
    public void OnDrag(PointerEvent e) => _lerp = 0;

    public void OnDragEnd(PointerEvent e)
    {
        _fastSwipeTimer = false;
        if (!IsInitialized || _screensContainer == null || _scrollRect is not { Horizontal: true }) return;
        // Positive when the content moved left, towards the next page: from 0 to -150 gives 150.
        float d = _startPosition.X - _screensContainer.AnchoredPosition.X;
        if (UseFastSwipe && _fastSwipeCounter <= _fastSwipeTarget && MathF.Abs(d) > FastSwipeThreshold)
        {
            int nearest = FindClosestScreen();
            // A short flick leaves the current page nearest, so it is pushed one page in the
            // swipe's direction; if another page is already nearest, that one is taken.
            if (nearest == _currentScreen) ChangeScreen(d > 0 ? 1 : -1);
            else ChangeScreen(nearest, false, true);
            return;
        }
        ChangeScreen(FindClosestScreen(), false, true);
    }
}
