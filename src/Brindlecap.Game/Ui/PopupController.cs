using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The popup layer: the stack of open windows (frontmost on top), the matching stack of back-key actions, and the
/// fader that dims everything behind them. It lives under the UI root and is made on first use.
/// </summary>
public sealed class PopupController : Component
{
    public SceneObject? FaderObject { get; set; }

    private readonly Stack<Popup> popupStack = new();
    private readonly Stack<Action> escapeKeyActionStack = new();
    private readonly Dictionary<Popup, string> paths = new();

    // The game's layer (GameContext): one per game being stepped.
    private sealed class PerGame
    {
        public PopupController? Layer;
    }

    private static PopupController? Layer
    {
        get => GameContext.CurrentOrNull?.State<PerGame>().Layer;
        set => GameContext.Current.State<PerGame>().Layer = value;
    }

    /// <summary>The scene's popup layer, made under the UI root on first use.</summary>
    public static PopupController? Instance
    {
        get
        {
            var engine = EngineCore.Current;
            if (engine == null) return null;
            if (FindOnly() is { } found) return found;
            if (UIController.Instance is { IsDestroyed: false } ui && ui.SceneObject.Engine == engine)
                Layer = CommonProcedure.CreateInstanceUnder<PopupController>(ui.SceneObject, PopupPrefabs.PopupLayer);
            if (Layer?.SceneObject.RectTransform is { } rt) rt.StretchToParent();
            return Layer;
        }
    }

    public static bool ExistsAnyPopup()
    {
        var i = FindOnly();
        return i != null && i.popupStack.Count > 0;
    }

    /// <summary>The frontmost window, if any.</summary>
    public static Popup? TopPopup
    {
        get
        {
            var i = FindOnly();
            return i != null && i.popupStack.Count > 0 ? i.popupStack.Peek() : null;
        }
    }

    /// <summary>Runs the action on every open window, the front one last.</summary>
    public static void ForEachOpen(Action<Popup> action)
    {
        var layer = FindOnly();
        if (layer == null) return;
        foreach (var p in layer.popupStack) action(p);
    }

    public static int PopupCount => FindOnly()?.popupStack.Count ?? 0;

    /// <summary>
    /// The window at the resource path, filling the layer, on top of the stack, with the fader shown. Null when the
    /// template is missing (logged) or when a window from that path is already open: a second tap on the button
    /// that opens it must not stack it twice.
    /// </summary>
    public static Popup? CreatePopup(string path)
    {
        var layer = Instance;
        if (layer == null)
        {
            EngineCore.Current?.Log.Warning($"No popup layer to open '{path}' on: the UI root is missing.");
            return null;
        }
        foreach (var kv in layer.paths)
            if (kv.Value == path) return null;

        var popup = CommonProcedure.CreateInstanceUnder<Popup>(layer.SceneObject, path);
        if (popup == null)
        {
            layer.Engine.Log.Warning($"The popup template '{path}' is missing or has no popup on its root.");
            return null;
        }
        if (popup.SceneObject.RectTransform is { } rt)
        {
            rt.AnchorMin = System.Numerics.Vector2.Zero;
            rt.AnchorMax = System.Numerics.Vector2.One;
            rt.OffsetMin = System.Numerics.Vector2.Zero;
            rt.OffsetMax = System.Numerics.Vector2.Zero;
        }
        popup.Transform.LocalScale = System.Numerics.Vector3.One;
        // Effects and banners made after the layer are later children of the UI root: stay in front of them.
        layer.Transform.SetAsLastSibling();
        layer.popupStack.Push(popup);
        layer.paths[popup] = path;
        FaderOn();
        return popup;
    }

    /// <summary>True when a window from that path is open (the one a double tap would have stacked again).</summary>
    public static bool IsOpen(string path)
    {
        var i = FindOnly();
        if (i == null) return false;
        foreach (var kv in i.paths) if (kv.Value == path) return true;
        return false;
    }

    public static Popup? FindOpen(string path)
    {
        var i = FindOnly();
        if (i == null) return null;
        foreach (var kv in i.paths) if (kv.Value == path) return kv.Key;
        return null;
    }

    public static void SetPopupEscapeKeyAction(Action callback) => Instance?.escapeKeyActionStack.Push(callback);

    /// <summary>Closes the frontmost window; the back key then belongs to the one under it, or to nobody.</summary>
    public static void CloseTopPopup()
    {
        var layer = FindOnly();
        if (layer == null || layer.popupStack.Count == 0) return;
        var popup = layer.popupStack.Pop();
        layer.paths.Remove(popup);
        // A window whose set-up failed before it registered its action must not take the one below it.
        if (layer.escapeKeyActionStack.Count > layer.popupStack.Count) layer.escapeKeyActionStack.Pop();
        SceneObject.Destroy(popup.SceneObject);
        if (layer.popupStack.Count > 0 && layer.escapeKeyActionStack.Count > 0)
            ExternalInputController.SetEscapeKeyCallback(layer.escapeKeyActionStack.Peek());
        else
        {
            FaderOff();
            ExternalInputController.ClearEscapeKeyCallback();
        }
    }

    public static void FaderOn() => Instance?.FaderObject?.SetActive(true);
    public static void FaderOff() => FindOnly()?.FaderObject?.SetActive(false);

    protected override void OnStart()
    {
        if (popupStack.Count == 0) FaderObject?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (Layer == this) Layer = null;
    }

    // The layer registers itself when made, so asking every frame whether a popup is open never searches the scene.
    protected override void OnCreate() => Layer = this;

    // The layer without making one: asking whether a popup is open must not build the layer.
    private static PopupController? FindOnly()
    {
        var engine = EngineCore.Current;
        return Layer != null && !Layer.IsDestroyed && Layer.SceneObject.Engine == engine ? Layer : null;
    }
}
