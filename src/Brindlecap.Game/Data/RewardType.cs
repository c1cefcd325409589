/*
 * Kinds of reward; an unset value reads as None.
 */
namespace Brindlecap.Game.Data;

public enum RewardType { None = 0, Coin = 1, Bullet = 2, Time = 3 }
