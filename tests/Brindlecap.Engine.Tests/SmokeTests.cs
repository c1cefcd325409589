namespace Brindlecap.Engine.Tests;
