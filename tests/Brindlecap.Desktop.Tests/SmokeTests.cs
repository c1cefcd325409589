namespace Brindlecap.Desktop.Tests;
