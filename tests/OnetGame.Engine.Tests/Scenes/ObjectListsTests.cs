using OnetGame.Engine.Scenes;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Scenes;

public sealed class ObjectListsTests
{
    [Theory]
    [InlineData("abac", 'a', true, "bac")]
    [InlineData("abac", 'c', true, "aba")]
    [InlineData("abac", 'd', false, "abac")]
    [InlineData("", 'a', false, "")]
    public void RemoveSame_takes_out_the_first_entry_that_is_the_object_and_keeps_the_order_of_the_rest(string entries, char removed, bool found, string left)
    {
        var engine = TestEngine.Create().Engine;
        var objects = "abcd".ToDictionary(name => name, name => engine.CreateObject(name.ToString()));
        var list = entries.Select(name => objects[name]).ToList();

        Assert.Equal(found, list.RemoveSame(objects[removed]));
        Assert.Equal(left, string.Concat(list.Select(o => o.Name)));
    }
}
