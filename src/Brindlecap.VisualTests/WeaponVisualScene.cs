using System.Collections;
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Targets;
using Brindlecap.Game.World;
using Color = Brindlecap.Engine.Color;

namespace Brindlecap.Desktop.VisualTests;

/// <summary>
/// The weapon over stage 1's map with the HUD clock, combo and magazine: page 1 plays aims and shots in a loop
/// (the rifle sinks, the scope rises, kicks, falls, the rifle comes back; every third shot changes the rifle, a
/// clock target adds time, an empty magazine refills). Pages 2 to 4 hold one pose: stand-by, the scope up, and
/// the scope at the kick's smallest size.
/// </summary>
public static class WeaponVisualScene
{
    public const int Seed = 20261223;
    public const int ShotsPerRifle = 3, Slots = 6;

    public static void Build(EngineCore e)
    {
        var world = WorldScene.Compose(e, Seed);
        var bg = world.Background;
        bg.Initialize();
        bg.DestroyOuterBG();
        bg.CurrentMapProps?.EnableOutsideProps(true);

        var game = world.Game;
        var controller = new SceneObject(e, "GameController").AddComponent<GameController>();
        game.GameController = controller;
        game.WeaponSpecManager = WeaponSpecManager.Create(DataManager.GetRifleList);
        WeaponPrefabs.Register(e);
        var ui = world.Globals.UICanvas!;
        var spec = game.WeaponSpecManager.GetWeaponSpecByID(VisualTestScene.StartRifle) ?? game.WeaponSpecManager.GetWeaponSpecByID(1)!;

        // As the stage flow sets them up: the rifle right after the map picture, the scope over it.
        var scope = CommonProcedure.CreateInstanceUnder<Scope>(ui, ResourcePaths.Scope)!;
        var rifle = CommonProcedure.CreateInstanceUnder<Rifle>(ui, ResourcePaths.Rifle)!;
        rifle.Initialize(spec);
        scope.Initialize(spec);
        scope.Transform.SiblingIndex = 1;
        rifle.Transform.SiblingIndex = 1;

        var hud = new Hud(ui);
        hud.Timer.InitializeForStage(game.StageSpecManager!.FindStageSpecById(1)!);
        hud.Combo.Initialize();
        // Still missing: play is never switched on before the game controller's run lands, so the clock stands.

        int page = VisualTestScene.StartPage;
        Title(ui, page switch { 2 => "weapon · stand-by", 3 => "weapon · scope up", 4 => "weapon · the kick's smallest size", _ => "weapon · aims and shots" });
        switch (page)
        {
            case 2:
                rifle.Show(false);
                break;
            case 3:
            case 4:
                rifle.Hide();
                controller.SetFastShot(true);
                scope.Show();
                e.Tweens.KillAll(complete: true);
                if (page == 4)
                    scope.ImageObject!.Transform.LocalScale = new Vector3(Constants.ZoomInAfterShootRatio, Constants.ZoomInAfterShootRatio, 1);
                break;
            default:
                rifle.Show(false);
                world.Game.SceneObject.AddComponent(new Driver(rifle, scope, hud, controller));
                break;
        }
    }

    private static void Title(SceneObject ui, string text) => VisualTestScene.TitleLabel(ui, text);

    /// <summary>The HUD parts of this scene: the clock at the top, the magazine under it, the combo at the right.</summary>
    private sealed class Hud
    {
        public readonly StageTimer Timer;
        public readonly ComboController Combo;
        public readonly Bullet[] Bullets = new Bullet[Slots];

        public Hud(SceneObject ui)
        {
            Timer = CommonProcedure.CreateInstanceUnder<StageTimer>(ui, ResourcePaths.StageTimer)!;
            Top(Timer.SceneObject, -150);
            Combo = CommonProcedure.CreateInstanceUnder<ComboController>(ui, ResourcePaths.Combo)!;
            Combo.RectTransform.AnchoredPosition = new Vector2(330, 200);
            Combo.ComboText!.Color = new Color(1f, 0.85f, 0.3f);
            var row = SceneObject.CreateChild(ui.Transform, "BulletRow");
            row.RectTransform!.SizeDelta = Vector2.Zero;
            Top(row, -240);
            for (int i = 0; i < Slots; i++)
            {
                Bullets[i] = CommonProcedure.CreateInstanceUnder<Bullet>(row, ResourcePaths.Bullet)!;
                Bullets[i].Initialize(i, Slots);
            }
        }

        private static void Top(SceneObject o, float y)
        {
            var rt = o.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
            rt.AnchoredPosition = new Vector2(0, y);
        }
    }

    /// <summary>Aims and shoots as a player would, with the waits of the stage flow; the game controller is not here yet.</summary>
    private sealed class Driver(Rifle rifle, Scope scope, Hud hud, GameController controller) : Component
    {
        protected override void OnStart() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            int shots = 0, loaded = Slots, rifleId = 1;
            var specs = GameInstance.Instance!.WeaponSpecManager!;
            while (true)
            {
                yield return Wait.Seconds(1.2f);
                controller.SetStandbyMode(false);
                rifle.Hide();
                controller.SetFastShot(true);
                scope.Show();
                yield return Wait.Seconds(0.9f);

                controller.SetShootMode(false);
                hud.Bullets[--loaded].UseBullet();
                hud.Combo.CalculateComboAfterShot(HitResult.Hit);
                scope.Shoot(() =>
                {
                    scope.Hide();
                    rifle.Show(true);
                });
                shots++;
                if (shots % 4 == 0) hud.Timer.AddTime(5);
                if (loaded == 0)
                {
                    for (int i = 0; i < Slots; i++) hud.Bullets[Slots - 1 - i].FillBulletWithAnimation(i, Slots, null);
                    loaded = Slots;
                }
                if (shots % ShotsPerRifle == 0)
                {
                    yield return Wait.Seconds(1.2f);
                    rifleId = rifleId % specs.TotalWeaponCount + 1;
                    var next = specs.GetWeaponSpecByID(rifleId)!;
                    rifle.Hide();
                    yield return Wait.Seconds(Constants.WeaponZoomAnimSeconds1);
                    rifle.ChangeSkin(next);
                    scope.ChangeSkin(next.Sprite_02);
                    rifle.Show(false);
                }
            }
        }
    }
}
