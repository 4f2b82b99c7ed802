namespace MinuteMayhem.Engine.Tests.Core;

/// <summary>The copies of a list that switching objects on and off walks, from arrays kept for reuse.</summary>
public class SnapshotTests
{
    // A walk may switch objects whose own walks take copies, down several levels, and give them back
    // while the outer copy is still being read: none may share an array with another copy still in use.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(16, 17)]
    [InlineData(17, 16)]
    [InlineData(300, 5)]
    [InlineData(3000, 3000)]
    public void A_copy_keeps_its_items_while_copies_taken_inside_it_come_and_go(int outer, int inner)
    {
        Snapshot<object>.Stock(longest: 256, each: 2);
        var outerList = Enumerable.Range(0, outer).Select(i => (object)$"outer {i}").ToList();
        using var first = new Snapshot<object>(outerList);
        for (var round = 0; round < 3; round++)
        {
            var innerList = Enumerable.Range(0, inner).Select(i => (object)$"inner {round} {i}").ToList();
            using (var second = new Snapshot<object>(innerList))
            {
                using var third = new Snapshot<object>(outerList.Take(inner).ToList());
                Assert.Equal(innerList, second.Items.ToArray());
                Assert.Equal(outerList.Take(inner), third.Items.ToArray());
            }
            // The list may change under the walk; the copy does not.
            outerList.Add("added during the walk");
            Assert.Equal(outer, first.Count);
            Assert.Equal(outerList.Take(outer), first.Items.ToArray());
        }
    }
}
