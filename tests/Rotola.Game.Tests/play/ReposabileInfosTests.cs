/*
 * Checks that ReposabileInfos takes its object's world position and rotation when a template is
 * instantiated under a parent, and does not follow the object afterwards.
 */
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

public class ReposabileInfosTests
{
    [Fact]
    public void Records_the_world_pose_at_creation_and_keeps_it()
    {
        ReposabileInfos? infos = null;
        using var host = TestHosts.WithScene(s =>
        {
            var parent = s.CreateObject("stage");
            parent.Transform.Position = new Vector3(10, 0, 0);
            var template = new GameObject("gate") { Tag = "Reposabile" };
            template.Transform.LocalPosition = new Vector3(1, 2, 0);
            template.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
            template.AddComponent<ReposabileInfos>();
            infos = s.Instantiate(template, parent.Transform).GetComponent<ReposabileInfos>();
        });
        // Moving the object and running frames would expose a component that reads its pose again.
        infos!.Transform.Position = new Vector3(-5, -5, 0);
        host.RunFrames(2);
        // Parent (10, 0, 0) plus local (1, 2, 0).
        Assert.Equal(new Vector3(11, 2, 0), infos.mPosizione);
        Assert.Equal(45f, infos.mRotazione.Z, 3);
    }
}
