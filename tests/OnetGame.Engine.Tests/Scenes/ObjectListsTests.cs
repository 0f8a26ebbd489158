/*
 * Checks both forms of RemoveSame, which takes an object out of a list by identity and keeps the
 * rest in order. Strings stand for lists: each letter maps to one engine object, so a repeated
 * letter is the same object twice.
 */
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

    /// <summary>
    /// The hint is a starting index, not a promise. It may lie before or after the object or
    /// outside the list, as 99 and -7 do. On success it becomes the index where the object was:
    /// removing e from hint 2 gives 4. When nothing is found it keeps its value.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 'c', 2, true, "abdef", 2)]
    [InlineData("abcdef", 'a', 5, true, "bcdef", 0)]
    [InlineData("abcdef", 'f', 0, true, "abcde", 5)]
    [InlineData("abcdef", 'e', 2, true, "abcdf", 4)]
    [InlineData("abcdef", 'b', 4, true, "acdef", 1)]
    [InlineData("abcdef", 'd', 99, true, "abcef", 3)]
    [InlineData("abcdef", 'd', -7, true, "abcef", 3)]
    [InlineData("abcdef", 'g', 3, false, "abcdef", 3)]
    [InlineData("", 'a', 0, false, "", 0)]
    public void RemoveSame_from_a_hint_finds_the_object_on_either_side_keeps_the_order_and_notes_where_it_was(
        string entries, char removed, int hint, bool found, string left, int hintAfter)
    {
        var engine = TestEngine.Create().Engine;
        var objects = "abcdefg".ToDictionary(name => name, name => engine.CreateObject(name.ToString()));
        var list = entries.Select(name => objects[name]).ToList();

        Assert.Equal(found, list.RemoveSame(objects[removed], ref hint));
        Assert.Equal(left, string.Concat(list.Select(o => o.Name)));
        Assert.Equal(hintAfter, hint);
    }
}
