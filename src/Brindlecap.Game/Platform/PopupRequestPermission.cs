using System.Collections;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;

namespace Brindlecap.Game.Platform;

/// <summary>
/// The first-start explanation of the permissions the game asks for. Either answer settles the question for good;
/// agreeing also asks the system, without waiting for its answer. It covers the screen outside the popup stack.
/// </summary>
public sealed class PopupRequestPermission : Component
{
    public const string PrefabPath = "Popups/PopupRequestPermission";

    public Label? TitleText { get; set; }
    public Label? DescText { get; set; }
    public Label? CancelButtonText { get; set; }
    public Label? AgreeButtonText { get; set; }

    private bool answered;

    public static PopupRequestPermission? Create()
    {
        var canvas = GameInstance.Instance?.GlobalObjects?.UICanvas;
        var popup = CommonProcedure.CreateInstanceUnder<PopupRequestPermission>(canvas, PrefabPath);
        if (popup == null) return null;
        var rt = popup.RectTransform;
        rt.AnchorMin = System.Numerics.Vector2.Zero;
        rt.AnchorMax = System.Numerics.Vector2.One;
        rt.OffsetMin = rt.OffsetMax = System.Numerics.Vector2.Zero;
        popup.Transform.LocalScale = System.Numerics.Vector3.One;
        popup.Initialize();
        return popup;
    }

    public void Initialize()
    {
        if (TitleText != null) TitleText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Notice_Title);
        if (DescText != null) DescText.Text = GameInstance.GetConstString(ConstStringEnum.UI_AndroidPermissionText);
        if (CancelButtonText != null) CancelButtonText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Cancel);
        if (AgreeButtonText != null) AgreeButtonText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Agree);
    }

    public void OnClicked_CancelButton()
    {
        if (answered) return;
        answered = true;
        Settle();
    }

    public void OnClicked_AgreeButton()
    {
        // A second tap must not ask the system twice.
        if (answered) return;
        answered = true;
        AndroidPermissionManager.CheckAllPermissions(null);
        StartRoutine(SettleSoon());
    }

    private IEnumerator SettleSoon()
    {
        yield return Wait.Seconds(0.5f);
        Settle();
    }

    private void Settle()
    {
        DataManager.SetPermissionRequested();
        DataManager.Store?.Save();
        SceneObject.Destroy(SceneObject);
    }
}
