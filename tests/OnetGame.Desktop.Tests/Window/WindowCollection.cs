/*
 * Lets the window test classes share one XServerFixture under one name.
 */
namespace OnetGame.Desktop.Tests.Window;

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XServerFixture>
{
    public const string Name = "Window";
}
