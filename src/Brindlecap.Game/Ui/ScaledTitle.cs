using System.Numerics;
using Brindlecap.Engine;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The title at a text size: each word grows in its place by the scale, keeping its box's width on the screen
/// (<see cref="ShrinkToFit"/> brings a word too long for it back inside) and growing its height; the bests' two rows
/// move apart about their plate, which grows to hold them, and the crown rises with the plate's top. A shadow keeps
/// to its word (the free coins' countdown, whose size the title sets as it changes, is set at the scale there). The 100 % sizes and places are read at the first <see cref="Apply"/>.
/// </summary>
internal sealed class ScaledTitle
{
    private readonly struct Word(Label label, Label? shadow, float font, Vector2 size, Vector2 place, Vector2 shadowOffset)
    {
        public readonly Label Label = label;
        public readonly Label? Shadow = shadow;
        public readonly float Font = font;
        public readonly Vector2 Size = size, Place = place, ShadowOffset = shadowOffset;
    }

    private readonly TitleUIController title;
    private Word[]? words;
    private RectTransform? plate, crown;
    private Vector2 plateSize, platePlace, crownPlace;

    public ScaledTitle(TitleUIController title) => this.title = title;

    public void Apply(float s)
    {
        if (words == null && !Read()) return;
        foreach (var w in words!)
        {
            // Around the plate's middle for the bests' rows, in place for the rest.
            var place = w.Place;
            if (plate != null && IsBest(w.Label)) place.Y = platePlace.Y + (w.Place.Y - platePlace.Y) * s;
            Set(w.Label, w.Font * s, new Vector2(w.Size.X, w.Size.Y * s), place);
            if (w.Shadow is { } shadow) Set(shadow, w.Font * s, new Vector2(w.Size.X, w.Size.Y * s), place + w.ShadowOffset);
        }
        if (plate != null)
        {
            plate.SizeDelta = new Vector2(plateSize.X, plateSize.Y * s);
            if (crown != null) crown.AnchoredPosition = crownPlace + new Vector2(0, plateSize.Y * (s - 1f) / 2f);
        }
    }

    private bool IsBest(Label l) => l == title.StageTitleText || l == title.StageRecordText || l == title.ScoreTitleText || l == title.ScoreRecordText;

    private static void Set(Label label, float font, Vector2 size, Vector2 place)
    {
        var rt = label.SceneObject.RectTransform!;
        rt.SizeDelta = size;
        rt.AnchoredPosition = place;
        label.FontSize = font;
        // Fits from the new size on (a size set from outside is the one it fits from).
        label.SceneObject.GetComponent<ShrinkToFit>()?.Fit();
    }

    private bool Read()
    {
        var list = new List<Word>();
        void Take(Label? label)
        {
            if (label?.SceneObject.RectTransform is not { } rt) return;
            var shadow = rt.Parent?.Find(label.SceneObject.Name + "Shadow")?.SceneObject.GetComponent<Label>();
            var offset = shadow?.SceneObject.RectTransform is { } srt ? srt.AnchoredPosition - rt.AnchoredPosition : Vector2.Zero;
            list.Add(new Word(label, shadow, label.FontSize, rt.SizeDelta, rt.AnchoredPosition, offset));
            // The shadow copies the word's fitted size.
            ShrinkToFit.On(label);
        }
        Take(title.StageTitleText);
        Take(title.StageRecordText);
        Take(title.ScoreTitleText);
        Take(title.ScoreRecordText);
        Take(title.TapToStartText);
        Take(title.RewardAdsAmountText);
        if (list.Count == 0) return false;
        words = list.ToArray();
        plate = title.SceneObject.Transform.Find("RecordPlate") as RectTransform;
        crown = title.CrownImage?.SceneObject.RectTransform;
        if (plate != null) { plateSize = plate.SizeDelta; platePlace = plate.AnchoredPosition; }
        if (crown != null) crownPlace = crown.AnchoredPosition;
        return true;
    }
}
