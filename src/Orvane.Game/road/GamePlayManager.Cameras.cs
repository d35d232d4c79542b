/*
 * Alternates two cameras and two target groups so that each new target pillar is framed by the
 * group whose turn it is. SetLevel resets the pairs, placing a pillar calls FollowTarget, and a
 * landing then calls switchCams. The first pillar of a level swaps the groups but not the cameras,
 * so CurrentTargetGroup runs one step ahead of currentVcam.
 */
using Orvane.Engine;
using Orvane.Engine.Cameras;

namespace Orvane.Vireo;

public sealed partial class GamePlayManager
{
    // Member 0 of each group is the player; member 1 follows a target pillar.
    private const int PillarMember = 1;

    private CameraTargetGroup? targetGroup1;
    private CameraTargetGroup? targetGroup2;
    private VirtualCamera? vcam1;
    private VirtualCamera? vcam2;

    public CameraTargetGroup? CurrentTargetGroup { get; private set; }

    public CameraTargetGroup? nextTargetGroup { get; private set; }

    public VirtualCamera? currentVcam { get; private set; }

    public VirtualCamera? nextVcam { get; private set; }

    /// <summary>The two alternating cameras and their target groups; each landing hands the shot to the other.</summary>
    public void SetCameras(VirtualCamera first, VirtualCamera second, CameraTargetGroup firstGroup, CameraTargetGroup secondGroup)
    {
        vcam1 = first;
        vcam2 = second;
        targetGroup1 = firstGroup;
        targetGroup2 = secondGroup;
    }

    private void ResetCameras()
    {
        // Without cameras the current fields stay null, and FollowTarget and switchCams do
        // nothing.
        if (vcam1 is null || vcam2 is null || targetGroup1 is null || targetGroup2 is null)
            return;
        CurrentTargetGroup = targetGroup1;
        currentVcam = vcam1;
        nextTargetGroup = targetGroup2;
        nextVcam = vcam2;
        ClearPillarMember(targetGroup1);
        ClearPillarMember(targetGroup2);
        // Keeps the higher priority and puts the other one below it: 10 and 8 become 10 and 9, and
        // a tie is broken.
        int top = Math.Max(vcam1.Priority, vcam2.Priority);
        currentVcam.Priority = top;
        nextVcam.Priority = top - 1;
    }

    private void FollowTarget(Transform pillar)
    {
        if (CurrentTargetGroup is not { } group)
            return;
        ClearPillarMember(group);
        group.AddMember(pillar);
        (CurrentTargetGroup, nextTargetGroup) = (nextTargetGroup, CurrentTargetGroup);
    }

    private async Task switchCams()
    {
        await NextFrame();
        if (currentVcam is not { } current || nextVcam is not { } next)
            return;
        (current.Priority, next.Priority) = (next.Priority, current.Priority);
        (currentVcam, nextVcam) = (next, current);
    }

    private static void ClearPillarMember(CameraTargetGroup group)
    {
        // The player must already be member 0: a pillar added to an empty group would take that
        // place and not be cleared here.
        if (group.Members.Count > PillarMember)
            group.RemoveMember(group.Members[PillarMember].Target);
    }
}
