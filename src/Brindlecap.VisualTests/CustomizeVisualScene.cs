using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;
using Brindlecap.Platform;
using Brindlecap.Testing;

namespace Brindlecap.Desktop.VisualTests;

/// <summary>
/// The customization window over the title of the real game, on a scratch store (the player's saved data is not
/// touched). Page 1: a coin draw on the first page, held while the highlight is on the second locked cell; page 2:
/// the strip held between the first two pages, its neighbours cut at the viewport's edges; page 3: the draw's
/// result panel.
/// </summary>
public static class CustomizeVisualScene
{
    public const int Seed = 20261224;
    /// <summary>Where page 2 holds the strip: 40 % of the way to the second page.</summary>
    public const float HeldStripX = -0.4f * PopupCustomize.PageWidth;

    public static void Build(EngineCore e)
    {
        // The scratch store keeps the player's language, so the window shows the texts they read.
        var language = DataManager.Store != null ? DataManager.GetLanguage() : LanguageType.EN;
        GameContext.Attach(e, GameContext.For(e).Services with { Store = new ScratchStore(), Seed = Seed, Haptics = new RecordingHaptics() });
        DataManager.SetLanguage(language);
        DataManager.SetTutorialEnable(false);
        GameScene.Compose(e);
        new SceneObject(e, "CustomizeDriver").AddComponent(new Driver(VisualTestScene.StartPage));
    }

    private sealed class Driver(int page) : Component
    {
        private PopupCustomize? popup;
        private double openedAt = -1;
        private bool drawing, held;

        protected override void OnFrame()
        {
            if (held || !GameInstance.Initialized) return;
            if (popup == null)
            {
                CoinManager.AddCoin(300, false);
                popup = PopupCustomize.Create();
                openedAt = Time.RealTimeSinceStartup;
                return;
            }
            if (Time.RealTimeSinceStartup - openedAt < 0.4f) return;
            switch (page)
            {
                case 2:
                    popup.RifleListPosition!.Transform.LocalPosition = new Vector3(HeldStripX, 0, 0);
                    Hold();
                    break;
                case 3:
                    if (!drawing) { popup.OnClicked_GachaButton(); drawing = true; }
                    else if (popup.Result!.ActiveSelf) Hold();
                    break;
                default:
                    if (!drawing) { popup.OnClicked_GachaButton(); drawing = true; }
                    else if (popup.PageOf(1)!.FindItem(3) is { } cell && cell.GachaImage!.Color.A > 0f) Hold();
                    break;
            }
        }

        // Game time stops: the animation holds its pose; the window's own fade is on real time.
        private void Hold()
        {
            held = true;
            Time.TimeScale = 0f;
            Console.WriteLine($"customize: holding page {page}");
        }
    }

    /// <summary>Values in memory only: a visual test must not change the player's progress.</summary>
    private sealed class ScratchStore : IPreferenceStore
    {
        private readonly Dictionary<string, object> values = new();
        public bool HasKey(string key) => values.ContainsKey(key);
        public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
        public void SetInt(string key, int value) => values[key] = value;
        public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
        public void SetFloat(string key, float value) => values[key] = value;
        public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
        public void SetString(string key, string value) => values[key] = value;
        public bool GetBool(string key, bool defaultValue = false) => values.TryGetValue(key, out var v) && v is bool b ? b : defaultValue;
        public void SetBool(string key, bool value) => values[key] = value;
        public void DeleteKey(string key) => values.Remove(key);
        public bool Save() => true;
        public string? SaveFailure => null;
        public event Action<string>? SaveFailed { add { } remove { } }
    }
}
