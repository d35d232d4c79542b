/*
 * Moves the avatar row: an arrow tap slides it by one avatar, and the opening shuffle steps
 * through the list and ends on the avatar it began with. Both hold isRunningAnimation until they
 * end, even on failure, and arrow taps are ignored meanwhile.
 */
namespace Orvane.Vireo;

public sealed partial class AvatarSelectionPopup
{
    private void OnArrowLeftClicked() => MoveAvatarCard(isLeft: true).Forget(Host);

    private void OnArrowRightClicked() => MoveAvatarCard(isLeft: false).Forget(Host);

    private async Task MoveAvatarCard(bool isLeft)
    {
        if (isRunningAnimation)
            return;
        int target = CurrentPosition + (isLeft ? -1 : 1);
        // An avatar outside the list gives position -1, from which a right move would reach a
        // valid 0, so it is tested separately.
        if (CurrentPosition < 0 || target < 0 || target >= avatarList.Count)
            return;
        isRunningAnimation = true;
        try
        {
            SetArrows(target);
            string key = avatarList[target];
            OnInputChanged?.Invoke(key, NameText);
            if (scroller is not null)
                await scroller.SetPositionWithAnimation(isLeft ? SCROLLER_AVATAR_LEFT_INDEX_POSITION : SCROLLER_AVATAR_RIGHT_INDEX_POSITION,
                    UIScrollerState.SelectAvatarAndNamePopupArrow);
            SetCurrentAvatar(key);
            // The middle card now shows the new avatar, so the row returns to the centre, ready
            // for the next slide.
            if (scroller is not null)
                await scroller.SetPosition(SCROLLER_AVATAR_CENTER_INDEX_POSITION);
        }
        finally
        {
            isRunningAnimation = false;
        }
    }

    private async Task IntroAnimation()
    {
        isRunningAnimation = true;
        try
        {
            await DelayUnscaled(introAnimationStartDelayInSeconds);
            // Each step overwrites currentAvatarSource, so the opening avatar is kept here for the
            // end.
            string remembered = currentAvatarSource;
            int position = CurrentPosition;
            if (position < 0)
                return;
            for (int step = 0; step < AVATAR_SHUFFLE_COUNT; step++)
            {
                // Wraps at the end: with 5 avatars from position 3 the steps go 4, 0, 1, and the
                // 16th lands on 4.
                position = (position + 1) % avatarList.Count;
                SetCurrentAvatar(avatarList[position]);
                await DelayUnscaled(introAnimationAvatarChangeIntervalInSeconds);
            }
            SetCurrentAvatar(remembered);
            if (scroller is not null)
            {
                await scroller.SetPosition(SCROLLER_AVATAR_LEFT_INDEX_POSITION);
                await scroller.SetPositionWithAnimation(SCROLLER_AVATAR_CENTER_INDEX_POSITION, UIScrollerState.TutorialFinish);
            }
        }
        finally
        {
            isRunningAnimation = false;
        }
    }
}
