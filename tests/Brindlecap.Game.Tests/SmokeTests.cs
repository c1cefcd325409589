namespace Brindlecap.Game.Tests;
