/*
 * What a shop slot sells; an unset value reads as Invalid.
 */
namespace Brindlecap.Game.Data;

public enum ShopProductType { Invalid = 0, Coin = 1 }
