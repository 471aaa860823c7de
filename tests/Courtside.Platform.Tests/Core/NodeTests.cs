/*
 * Compares a node's live `WorldMatrix` with `WorldMatrixAt`, which reuses values already worked
 * out under the same stamp. A caller must take a new stamp after moving anything, or it reads the
 * old placement.
 */
using System.Numerics;
using Courtside.Platform.Core;

namespace Courtside.Platform.Tests.Core;

public class NodeTests
{
    [Fact]
    public void AStampedWorldMatrixMatchesTheLiveOneAndOnlyANewStampSeesAMove()
    {
        using var engine = TestEngine.New();
        var root = new SceneObject("root");
        var arm = new SceneObject("arm", root.node);
        var hand = new SceneObject("hand", arm.node);
        root.node.localPosition = new Vector3(1, 2, 3);
        // An uneven scale above a rotated child makes the order in which the matrices are
        // multiplied matter.
        root.node.localScale = new Vector3(2, 1, 1);
        arm.node.localRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, -0.3f);
        hand.node.localPosition = new Vector3(0, -0.5f, 0.25f);

        var first = Node.NewStamp();
        Assert.Equal(hand.node.WorldMatrix, hand.node.WorldMatrixAt(first));

        // Within one pass the parents' values are shared, so a move shows only under the next stamp.
        root.node.localPosition = new Vector3(-4, 0, 0);
        // Only the root moved, yet the hand's stamped matrix is out of date too, since it builds
        // on its parents.
        Assert.NotEqual(hand.node.WorldMatrix, hand.node.WorldMatrixAt(first));
        var second = Node.NewStamp();
        Assert.NotEqual(first, second);
        Assert.Equal(hand.node.WorldMatrix, hand.node.WorldMatrixAt(second));
        Assert.Equal(arm.node.WorldMatrix, arm.node.WorldMatrixAt(second));
    }
}
