namespace Brindlecap.Game.Services;

/// <summary>Which counter of <see cref="PlayAchievementData.TargetClearCount"/> a target kind adds to.</summary>
public enum PlayAchievementTargetType { Rabbit = 0, Raccoon = 1, Penguin = 2, Bird = 3, Monkey = 4, Bullet = 5, Clock = 6, Coin = 7, MAX = 8 }
