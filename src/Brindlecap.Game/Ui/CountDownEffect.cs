using System.Collections;
using System.Globalization;
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The big digit of a stage's last seconds, created by the stage timer as "Effects/CountDownEffect": it fades in
/// while shrinking from twice its size, plays the time warning, and removes itself. Only 1 to 6 have a digit.
/// </summary>
public sealed class CountDownEffect : Component
{
    public const string DigitSpriteFormat = "time_{0}";
    public const int LastDigit = 6;
    public static readonly Vector3 ShowPosition = new(0, 360, 0);

    public Image? NumberImage;

    public void Initialize(int second)
    {
        if (second <= 0 || second > LastDigit)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        if (NumberImage != null)
        {
            NumberImage.Sprite = UiParts.GameUISprite(string.Format(CultureInfo.InvariantCulture, DigitSpriteFormat, second), "the countdown digit");
            NumberImage.SetNativeSize();
        }
        Transform.LocalPosition = ShowPosition;
        Transform.LocalScale = new Vector3(2f);
        if (NumberImage != null)
        {
            NumberImage.Color = ClientConstants.AlphaZero;
            NumberImage.TweenColor(ClientConstants.AlphaOne, Constants.CountdownAnimSeconds);
        }
        Transform.TweenScale(1f, Constants.CountdownAnimSeconds);
        Transform.SiblingIndex = 1;
        var sound = GameInstance.Instance?.GlobalObjects?.SoundController;
        sound?.PlayTimeWarning();
        StartRoutine(Remove(sound));
    }

    private IEnumerator Remove(SoundController? sound)
    {
        yield return Wait.Seconds(Constants.CountdownAnimSeconds + Constants.CountdownDelaySeconds);
        sound?.StopTimeWarning();
        SceneObject.Destroy(SceneObject);
    }
}
