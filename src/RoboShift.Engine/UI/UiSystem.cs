using System.Numerics;

namespace RoboShift.Engine.UI;

/// <summary>
/// The user interface of the running world. Keeps the switched-on canvases and controls; at the start of every
/// frame routes the pointer (hover, press, drag, release, wheel) to the top-most control under it and bound keys
/// to their buttons; and on request turns every visible widget into draw commands in window pixels.
/// <para>
/// Layout is authored for a 1920x1080 reference screen and scaled with the window height: one reference unit is
/// <see cref="Scale"/> pixels, and a wider window simply has more reference units across.
/// </para>
/// <para>
/// Order, for drawing and for the pointer alike: camera-space canvases, then overlays, by sort order; inside a
/// canvas, parents before children and siblings in child order. What comes later lies on top and gets the pointer
/// first; a raycast target (a panel, a control) hides everything under it, even when it does nothing itself.
/// </para>
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _drawOrder = new();
    private readonly List<PointerWidget> _widgets = new();
    private readonly List<PointerWidget> _widgetPass = new();
    private readonly UiPainter _painter = new();
    private readonly UiNavigation _navigation = new();
    private ITextMeasurer _measurer = new ApproximateTextMeasurer();
    private long _enableSequence;
    private bool _orderDirty = true;

    private PointerWidget? _pressed;
    private Vector2 _pressOrigin;
    private Vector2 _lastPointer;
    private SceneObject? _hit;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Measures text for auto-shrinking labels and badges; the desktop host sets one backed by its font.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set => _measurer = value ?? new ApproximateTextMeasurer();
    }

    /// <summary>Reference units a press may move before a button inside a scroll view gives the drag to the view.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>Window pixels per reference unit (the window height over 1080).</summary>
    public float Scale => _runtime.ScreenHeight > 0 ? _runtime.ScreenHeight / ReferenceHeight : 1f;

    /// <summary>The window in reference units: 1080 tall, as wide as the window's shape makes it.</summary>
    public Vector2 ReferenceScreenSize => new(_runtime.ScreenWidth / Scale, _runtime.ScreenHeight / Scale);

    public float ReferenceToPixels(float units) => units * Scale;
    public Vector2 ReferenceToPixels(Vector2 units) => units * Scale;
    public float PixelsToReference(float pixels) => pixels / Scale;
    public Vector2 PixelsToReference(Vector2 pixels) => pixels / Scale;

    /// <summary>Switched-on canvases, in the order they were switched on.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The control under the pointer this frame, if any.</summary>
    public PointerWidget? Hovered { get; private set; }

    private PointerWidget? _hoverAwaitingFocus;
    private Vector2? _previousPassPointer;
    private bool _hadPass;

    /// <summary>The control holding the current pointer press, if any.</summary>
    public PointerWidget? Pressed => _pressed;

    /// <summary>
    /// The control that takes keys such as a slider's left and right: the visible focus of the top-most layer, or,
    /// with no navigable layer shown, the control the player pressed last.
    /// </summary>
    public PointerWidget? Focused { get; private set; }

    /// <summary>Waits for the next key or pad button for a rebinding; while it waits, it takes every key first.</summary>
    public KeyCapture Capture { get; } = new();

    /// <summary>The top-most shown layer, which owns the keys, the pad and the back key (null: none shows).</summary>
    public UiLayer? TopLayer => _navigation.Top;

    /// <summary>The visible focus of the top layer (drawn as a ring), or null.</summary>
    public Selectable? FocusedControl => _navigation.Focus;

    /// <summary>Colour and thickness (reference units) of the ring around the focused control.</summary>
    public Color FocusRingColor { get; set; } = new(1f, 0.85f, 0.2f);
    public float FocusRingWidth { get; set; } = 6f;

    /// <summary>Whether a control's bound keys may act now (it belongs to the top-most shown layer).</summary>
    public bool KeysReach(PointerWidget control) => _navigation.KeysReach(control);

    /// <summary>True when the pointer is over a raycast target this frame.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>True while a pointer press that began over the UI is held: the world should not take that drag.</summary>
    public bool PointerCapturedByUi { get; private set; }

    /// <summary>
    /// True while the pointer press landed on a button, toggle or slider (usable or not): a mouse button bound to
    /// another control as a key then stays out of it, so clicking "pause" does not also fire.
    /// </summary>
    public bool PointerPressOnControl { get; private set; }

    // ---- Registration (from the components' engine hooks) ----

    internal void Register(Canvas canvas)
    {
        canvas.EnableSequence = ++_enableSequence;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _orderDirty = true;
        // Controls stay registered, but what they were holding under this canvas ends now. A copy, because a
        // release handler may switch more things off (and this can run in the middle of the controls' step).
        foreach (var w in _widgets.ToArray())
            if (RootCanvasOf(w.Owner) == canvas) CancelWidget(w);
    }

    internal void Register(PointerWidget widget) => _widgets.Add(widget);

    internal void Unregister(PointerWidget widget)
    {
        _widgets.Remove(widget);
        CancelWidget(widget);
    }

    private void CancelWidget(PointerWidget widget)
    {
        if (_pressed == widget) _pressed = null;
        if (Hovered == widget) { Hovered = null; widget.IsHovered = false; }
        if (_hoverAwaitingFocus == widget) _hoverAwaitingFocus = null;
        if (Focused == widget) Focused = null;
        _navigation.Forget(widget);
        widget.CancelAll();
    }

    /// <summary>A control that ended its own press (switched off, no longer interactable) lets go of the pointer.</summary>
    internal void ForgetPress(PointerWidget widget)
    {
        if (_pressed != widget) return;
        _pressed = null;
        widget.PointerCancel();
    }

    /// <summary>The outermost canvas above (or on) the object, or null when it is not part of any UI.</summary>
    public static Canvas? RootCanvasOf(SceneObject? obj)
    {
        Canvas? root = null;
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Canvas c && !c.IsDestroyed) { root = c; break; }
        }
        return root;
    }

    // ---- Input ----

    internal void ProcessInput(InputState input)
    {
        var width = _runtime.ScreenWidth;
        var height = _runtime.ScreenHeight;
        if (width <= 0 || height <= 0) return; // a minimised window: nothing to point at
        var scale = height / ReferenceHeight;
        var screen = new PixelRect(0f, 0f, width, height);
        SortCanvases();

        // The pass also lays everything out (scroll ranges, the rectangles drags use), pointer or not.
        _navigation.BeginPass();
        var pointer = input.PointerPosition;
        var at = pointer ?? new Vector2(float.NaN, float.NaN);
        _hit = HitPass(screen, at, scale, probe: false).Hit;
        var target = _hit is null ? null : HandlerOf(_hit);
        IsPointerOverUi = _hit is not null;
        // A control that comes under a still pointer (a screen opened beneath it) is hovered but takes the focus
        // only once the pointer moves, so a keyboard player's focus stays on the screen's main action.
        var pointerMoved = _hadPass && pointer != _previousPassPointer;
        _hadPass = true;
        _previousPassPointer = pointer;
        if (target != Hovered) _hoverAwaitingFocus = target;
        PointerWidget? newlyHovered = null;
        if (pointerMoved && _hoverAwaitingFocus is not null)
        {
            newlyHovered = _hoverAwaitingFocus;
            _hoverAwaitingFocus = null;
        }
        SetHovered(target);

        if (input.PointerPressed && pointer is { } down)
        {
            if (_pressed is { } stale) { _pressed = null; stale.PointerCancel(); }
            Focused = target;
            PointerCapturedByUi = _hit is not null;
            _pressOrigin = down;
            _lastPointer = down;
            PointerPressOnControl = target is Selectable;
            if (target is not null && target.AcceptsPointer)
            {
                _pressed = target;
                target.PointerDown(down);
            }
        }
        else if (input.PointerDown && _pressed is { } held)
        {
            var position = pointer ?? _lastPointer;
            _lastPointer = position;
            if (!held.AcceptsPointer)
            {
                _pressed = null;
                held.PointerCancel();
            }
            else
            {
                if (!held.WantsDrag && Vector2.Distance(position, _pressOrigin) > DragThreshold * scale
                    && ScrollViewAbove(held.Owner.Parent) is { } scroll && scroll.AcceptsPointer)
                {
                    // The player is dragging the list, not pressing the card.
                    _pressed = null;
                    held.PointerCancel();
                    _pressed = scroll;
                    scroll.PointerDown(_pressOrigin);
                }
                _pressed?.PointerDrag(position);
            }
        }

        if (!input.PointerDown)
        {
            if (_pressed is { } released)
            {
                _pressed = null;
                released.PointerUp(pointer ?? _lastPointer, over: pointer is not null && target == released);
            }
            PointerCapturedByUi = false;
            PointerPressOnControl = false;
        }

        if (input.Wheel != 0f && _hit is not null && ScrollViewAbove(_hit) is { } wheelTarget && wheelTarget.AcceptsPointer)
            wheelTarget.Wheel(input.Wheel);

        // The top layer's back key, focus and Enter come before the controls' own bound keys.
        var dt = _runtime.Clock.UnscaledDeltaTime;
        var keysTaken = Capture.Process(input);
        _navigation.Process(input, _widgets, newlyHovered, dt, 40f * scale, keysTaken);
        if (_navigation.Focus is { } focus) Focused = focus;
        else if (TopLayer is { Navigable: true }) Focused = null;

        // Per-frame work of the controls: bound keys, coasting scroll views. A handler may switch others on or off.
        _widgetPass.Clear();
        _widgetPass.AddRange(_widgets);
        for (int i = 0; i < _widgetPass.Count; i++)
        {
            var w = _widgetPass[i];
            if (w.IsActiveAndEnabled) w.UiUpdate(input, dt);
        }
        _widgetPass.Clear();
        if (Focused is { IsActiveAndEnabled: true } focused) focused.FocusedKeys(input);
    }

    private void SetHovered(PointerWidget? target)
    {
        if (Hovered == target) return;
        if (Hovered is not null) Hovered.IsHovered = false;
        Hovered = target;
        if (target is not null) target.IsHovered = true;
    }

    /// <summary>The control that takes the pointer for a hit object: the nearest one on it or above it.</summary>
    private static PointerWidget? HandlerOf(SceneObject hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is PointerWidget { IsActiveAndEnabled: true } w) return w;
        }
        return null;
    }

    private static ScrollView? ScrollViewAbove(SceneObject? start)
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is ScrollView { IsActiveAndEnabled: true } s) return s;
        }
        return null;
    }

    /// <summary>What a pass over every shown canvas found: the top-most raycast target under the point, the top-most shown layer.</summary>
    private struct Pass
    {
        public bool Probe;
        public SceneObject? Hit;
        public UiLayer? TopLayer;
    }

    /// <summary>
    /// Walks the shown canvases in draw order. The frame's own pass (not <paramref name="probe"/>) also lays out and
    /// tells the navigation which layers show; a probe only looks.
    /// </summary>
    private Pass HitPass(PixelRect screen, Vector2 point, float scale, bool probe)
    {
        var pass = new Pass { Probe = probe };
        for (int i = 0; i < _drawOrder.Count; i++)
        {
            var canvas = _drawOrder[i];
            if (canvas.IsActiveAndEnabled && RootCanvasOf(canvas.Owner) == canvas)
                HitNode(ref pass, canvas.Owner, screen, screen, point, scale, isRoot: true);
        }
        return pass;
    }

    private void HitNode(ref Pass pass, SceneObject obj, PixelRect parent, PixelRect clip, Vector2 point, float scale, bool isRoot)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var node = Scan(obj);
        if (node.Layer is { } layer)
        {
            pass.TopLayer = layer;
            if (!pass.Probe) _navigation.Met(layer);
        }
        if (node.Group is { BlocksPointer: false }) return;
        var rect = isRoot ? parent : pass.Probe ? node.Rect?.Resolve(parent, scale) ?? parent : Layout(node.Rect, parent, scale);
        var inside = clip.Contains(point) && rect.Contains(point);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Widget { IsActiveAndEnabled: true } w) continue;
            if (!pass.Probe) w.LastPixelRect = rect;
            if (inside && w.RaycastTarget) pass.Hit = obj;
        }
        var childFrame = rect;
        if (node.Scroll is { } scroll)
        {
            if (!pass.Probe) UpdateScrollRange(scroll, obj, rect, scale);
            clip = clip.Intersect(rect);
            childFrame = scroll.ContentFrame(rect, scale);
        }
        for (int i = 0; i < obj.ChildCount; i++) HitNode(ref pass, obj.GetChild(i), childFrame, clip, point, scale, isRoot: false);
    }

    // ---- Reach ----

    /// <summary>
    /// Whether a player's pointer could press the control now, as the UI stands at this moment: it can act (shown,
    /// interactable), belongs to the top-most shown layer, and is what the pointer would hit at its centre (nothing
    /// covers it there, and no scroll view has it out of sight). Changes nothing.
    /// </summary>
    public bool PointerReaches(Selectable control) => PointerReaches(control, out _);

    /// <inheritdoc cref="PointerReaches(Selectable)"/>
    /// <param name="why">When it cannot: what stands in the way, for a test's failure message.</param>
    public bool PointerReaches(Selectable control, out string why)
    {
        why = "";
        if (!control.CanAct)
        {
            why = control.IsShown ? "it is not interactable" : "it is not shown";
            return false;
        }
        var width = _runtime.ScreenWidth;
        var height = _runtime.ScreenHeight;
        var screen = new PixelRect(0f, 0f, width, height);
        var scale = height / ReferenceHeight;
        if (width <= 0 || height <= 0 || RectOf(control.Owner, screen, scale) is not { } rect)
        {
            why = "it has no place on the screen";
            return false;
        }
        SortCanvases();
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var pass = HitPass(screen, centre, scale, probe: true);
        if (UiLayer.Of(control.Owner) is var own && own != pass.TopLayer)
        {
            why = $"the top layer is {pass.TopLayer?.Owner.Name ?? "none"}, not {own?.Owner.Name ?? "none"}";
            return false;
        }
        var handler = pass.Hit is { } hit ? HandlerOf(hit) : null;
        if (handler == control) return true;
        why = pass.Hit is null ? "nothing takes the pointer at its centre (out of sight)"
            : $"{pass.Hit.Name} covers its centre";
        return false;
    }

    // ---- Drawing ----

    /// <summary>
    /// Clears <paramref name="into"/> and fills it with the draw commands of every visible widget, in draw order,
    /// in window pixels (the window size is <see cref="Runtime.ScreenWidth"/> by <see cref="Runtime.ScreenHeight"/>).
    /// </summary>
    public void BuildDrawList(List<UiDrawCommand> into)
    {
        into.Clear();
        var width = _runtime.ScreenWidth;
        var height = _runtime.ScreenHeight;
        if (width <= 0 || height <= 0) return;
        var scale = height / ReferenceHeight;
        var screen = new PixelRect(0f, 0f, width, height);
        SortCanvases();
        _painter.Begin(into, screen, scale, _measurer);
        try
        {
            for (int i = 0; i < _drawOrder.Count; i++)
            {
                var canvas = _drawOrder[i];
                if (canvas.IsActiveAndEnabled && RootCanvasOf(canvas.Owner) == canvas)
                    DrawNode(canvas.Owner, screen, scale, isRoot: true);
            }
            DrawFocusRing(scale);
        }
        finally { _painter.End(); }
    }

    /// <summary>A ring around the focused control, over everything, so that keyboard and pad players see where they are.</summary>
    private void DrawFocusRing(float scale)
    {
        if (_navigation.Focus is not { IsShown: true } focus || TopLayer is not { Navigable: true }) return;
        var gap = 4f * scale;
        var r = focus.LastPixelRect;
        var ring = new PixelRect(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        var face = focus.Target;
        if (face is { Shape: PanelShape.Ellipse })
        {
            _painter.EllipseOutline(ring, FocusRingColor, FocusRingWidth * scale);
            return;
        }
        var round = face is { Shape: PanelShape.RoundedRectangle } ? face.CornerRadius * scale + gap : 4f * scale;
        _painter.RectOutline(ring, FocusRingColor, FocusRingWidth * scale, MathF.Min(round, MathF.Min(ring.Width, ring.Height) / 2f));
    }

    private void DrawNode(SceneObject obj, PixelRect parent, float scale, bool isRoot)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var node = Scan(obj);
        var rect = isRoot ? parent : Layout(node.Rect, parent, scale);
        var alphaBefore = _painter.Alpha;
        if (node.Group is { } group)
        {
            if (group.Alpha <= 0f) return;
            _painter.Alpha = alphaBefore * group.Alpha;
        }
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Widget { IsActiveAndEnabled: true } w) continue;
            w.LastPixelRect = rect;
            try { w.Draw(_painter, rect); }
            catch (Exception e) { Log.Error($"{w} failed to draw: {e}"); }
        }
        var childFrame = rect;
        if (node.Scroll is { } scroll)
        {
            UpdateScrollRange(scroll, obj, rect, scale);
            _painter.PushClip(rect);
            childFrame = scroll.ContentFrame(rect, scale);
        }
        for (int i = 0; i < obj.ChildCount; i++) DrawNode(obj.GetChild(i), childFrame, scale, isRoot: false);
        if (node.Scroll is not null) _painter.PopClip();
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Widget { IsActiveAndEnabled: true } w) continue;
            try { w.DrawOverChildren(_painter, rect); }
            catch (Exception e) { Log.Error($"{w} failed to draw: {e}"); }
        }
        _painter.Alpha = alphaBefore;
    }

    // ---- Layout ----

    /// <summary>
    /// The object's rectangle in window pixels as the UI lays it out now, or null when it is not under a canvas.
    /// Works for switched-off objects too (where they would be).
    /// </summary>
    public PixelRect? RectOf(SceneObject obj)
    {
        var width = _runtime.ScreenWidth;
        var height = _runtime.ScreenHeight;
        if (width <= 0 || height <= 0) return null;
        return RectOf(obj, new PixelRect(0f, 0f, width, height), height / ReferenceHeight);
    }

    private static PixelRect? RectOf(SceneObject obj, PixelRect screen, float scale)
    {
        var parent = obj.Parent;
        var node = Scan(obj);
        if (node.Canvas is not null && RootCanvasOf(parent) is null) return screen;
        if (parent is null) return null;
        if (RectOf(parent, screen, scale) is not { } parentRect) return null;
        if (Scan(parent).Scroll is { } scroll) parentRect = scroll.ContentFrame(parentRect, scale);
        return node.Rect is { } r ? r.Resolve(parentRect, scale) : parentRect;
    }

    private static PixelRect Layout(UiRect? layout, PixelRect parent, float scale)
    {
        if (layout is null) return parent;
        var rect = layout.Resolve(parent, scale);
        layout.LastPixelRect = rect;
        return rect;
    }

    private static void UpdateScrollRange(ScrollView scroll, SceneObject obj, PixelRect viewport, float scale)
    {
        var any = false;
        var bounds = viewport;
        for (int i = 0; i < obj.ChildCount; i++) Measure(obj.GetChild(i), viewport, scale, ref any, ref bounds);
        scroll.UpdateRange(viewport, any ? bounds : viewport, scale);
    }

    /// <summary>Grows <paramref name="bounds"/> by the switched-on subtree, laid out unscrolled.</summary>
    private static void Measure(SceneObject obj, PixelRect parent, float scale, ref bool any, ref PixelRect bounds)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var node = Scan(obj);
        var rect = node.Rect is { } r ? r.Resolve(parent, scale) : parent;
        bounds = any ? bounds.Union(rect) : rect;
        any = true;
        if (node.Scroll is not null) return; // a nested view clips its own content
        for (int i = 0; i < obj.ChildCount; i++) Measure(obj.GetChild(i), rect, scale, ref any, ref bounds);
    }

    private readonly record struct Node(UiRect? Rect, ScrollView? Scroll, UiGroup? Group, Canvas? Canvas, UiLayer? Layer);

    private static Node Scan(SceneObject obj)
    {
        UiRect? rect = null;
        ScrollView? scroll = null;
        UiGroup? group = null;
        Canvas? canvas = null;
        UiLayer? layer = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case { IsDestroyed: true }: break;
                case UiRect r: rect ??= r; break;
                case ScrollView { Enabled: true } s: scroll ??= s; break;
                case UiGroup { Enabled: true } g: group ??= g; break;
                case Canvas c: canvas ??= c; break;
                case UiLayer { Enabled: true } l: layer ??= l; break;
            }
        }
        return new Node(rect, scroll, group, canvas, layer);
    }

    private void SortCanvases()
    {
        if (!_orderDirty)
        {
            // Sort keys may change at any time; check cheaply that the order still holds.
            for (int i = 1; i < _drawOrder.Count; i++)
                if (Compare(_drawOrder[i - 1], _drawOrder[i]) > 0) { _orderDirty = true; break; }
            if (!_orderDirty) return;
        }
        _drawOrder.Clear();
        _drawOrder.AddRange(_canvases);
        // Insertion sort: stable, allocation-free, and the list is short.
        for (int i = 1; i < _drawOrder.Count; i++)
        {
            var item = _drawOrder[i];
            int j = i - 1;
            while (j >= 0 && Compare(_drawOrder[j], item) > 0)
            {
                _drawOrder[j + 1] = _drawOrder[j];
                j--;
            }
            _drawOrder[j + 1] = item;
        }
        _orderDirty = false;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int ga = a.Mode == CanvasMode.CameraSpace ? 0 : 1;
        int gb = b.Mode == CanvasMode.CameraSpace ? 0 : 1;
        if (ga != gb) return ga.CompareTo(gb);
        if (a.SortOrder != b.SortOrder) return a.SortOrder.CompareTo(b.SortOrder);
        return a.EnableSequence.CompareTo(b.EnableSequence);
    }
}
