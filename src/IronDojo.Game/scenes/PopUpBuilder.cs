using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// The message pop-up (closed, at scale 0) and the toast that rests above the top edge, with the toast table for the
/// two fight controls that levels 5 and 6 unlock.
/// </summary>
public static class PopUpBuilder
{
    /// <summary>
    /// Measured from the canvas's top anchor to the toast's centre. With a height of 150 the
    /// resting area runs from 145 to 295 below the edge, just clear of the 140-unit top bar.
    /// </summary>
    public static readonly Vector2 ToastAnchorOffset = new(0, -220);

    public static void Build(SceneObject canvas, Menu menu)
    {
        BuildToast(canvas);
        BuildPopUp(canvas, menu);
    }

    /// <summary>
    /// The toast table: entry 0 for control 3 (after level 5), entry 1 for control 6 (after level 6), each naming the
    /// chosen fighter's own special on that button; the results page makes it again before it shows one.
    /// </summary>
    public static PopUpMsgStuff[] ToastEntries() => new[]
    {
        new PopUpMsgStuff { icon = Icons.SpinKick, msgTxt = SelectedFighter.SpecialTitle(FightAction.Special1) + " UNLOCKED", pointTxt = "NEW FIGHT CONTROL  +1" },
        new PopUpMsgStuff { icon = Icons.PowerStrike, msgTxt = SelectedFighter.SpecialTitle(FightAction.Special2) + " UNLOCKED", pointTxt = "NEW FIGHT CONTROL  +1" },
    };

    private static void BuildToast(SceneObject canvas)
    {
        var toast = Ui.Rect(canvas, "Toast", ToastAnchorOffset, new Vector2(780, 150), Ui.Top);
        var msg = toast.AddComponent<PopUpMsg>();
        var panelImg = Ui.Panel(toast, "Panel", Vector2.Zero, new Vector2(780, 150));
        panelImg.cornerRadius = 0.6f;
        panelImg.outlineColor = GameTheme.Colors.Highlight.WithAlpha(0.6f);
        var panel = panelImg.gameObject;
        panel.localPosition = PopUpMsg.HiddenPosition;
        var icon = Ui.Icon(panel, "Icon", Icons.SpinKick, new Vector2(-306, 0), 112);
        icon.fillMethod = FillMethod.Radial360;
        icon.fillAmount = 0f;
        msg.msgIcon = icon;
        msg.msgTxt = Ui.Label(panel, "Message", "", new Vector2(60, 18), new Vector2(560, 92), GameTheme.Sizes.Body, GameTheme.Colors.Text,
            TextAlign.Left, bold: true);
        msg.pointTxt = Ui.Label(panel, "Points", "", new Vector2(60, -48), new Vector2(560, 36), GameTheme.Sizes.Caption, GameTheme.Colors.Highlight,
            TextAlign.Left, bold: true);
        msg.panel = panel;
        msg.msgDetail = ToastEntries();
    }

    private static void BuildPopUp(SceneObject canvas, Menu menu)
    {
        var popUp = Ui.Group(canvas, "PopUp");
        var manager = popUp.AddComponent<PopUpManager>();
        popUp.AddComponent<StoreNotices>().popUp = manager;
        Ui.Image(Ui.Stretch(popUp, "Dim"), GameTheme.Colors.Scrim, raycast: true);

        var panel = Ui.Panel(popUp, "Panel", Vector2.Zero, new Vector2(1080, 640), raycast: true).gameObject;
        var header = Ui.Image(Ui.Rect(panel, "Header", new Vector2(0, 254), new Vector2(520, 100)), GameTheme.Colors.Primary, GameTheme.Colors.PrimaryDeep, 1f);
        header.shadow = true;
        header.outlineColor = GameTheme.Colors.PrimaryGlow.WithAlpha(0.6f);
        manager.titleTxt = Ui.Label(header.gameObject, "Title", "", Vector2.Zero, new Vector2(480, 80), GameTheme.Sizes.Title, GameTheme.Colors.Text, bold: true);
        manager.destTTxt = Ui.Label(panel, "TopLine", "", new Vector2(0, 140), new Vector2(1000, 70), GameTheme.Sizes.Title, GameTheme.Colors.Highlight, bold: true);
        manager.destMTxt = Ui.Label(panel, "MiddleLine", "", new Vector2(0, 46), new Vector2(1000, 100), GameTheme.Sizes.Label, GameTheme.Colors.Text);
        manager.destBTxt = Ui.Label(panel, "BottomLine", "", new Vector2(0, -52), new Vector2(1000, 90), GameTheme.Sizes.Label, GameTheme.Colors.TextMuted);

        var buttonsY = new Vector2(0, -212);
        var okGroup = Ui.Group(panel, "OkGroup", buttonsY);
        var ok = Ui.Button(okGroup, "Ok", "OK", Vector2.Zero, new Vector2(360, 104));
        var yesNo = Ui.Group(panel, "YesNoGroup", buttonsY);
        var yes = Ui.Button(yesNo, "Yes", "YES", new Vector2(-190, 0), new Vector2(340, 104), Ui.ButtonStyle.Success);
        var no = Ui.Button(yesNo, "No", "NO", new Vector2(190, 0), new Vector2(340, 104), Ui.ButtonStyle.Secondary);
        var retry = Ui.Button(panel, "Retry", "RETRY", buttonsY, new Vector2(360, 104));
        // Whichever answers the message shows, the focus starts on the one that goes on.
        ok.mainControl = yes.mainControl = retry.mainControl = true;

        // The scene's own handlers: OK and No close the pop-up; Retry asks for the watch run's video again, and Yes opens
        // the sharing on the share prompts, beside what each message attaches.
        ok.onClick.AddListener(manager.OnClosePopUP);
        no.onClick.AddListener(manager.OnClosePopUP);
        retry.onClick.AddListener(menu.OnRetryVideo);
        yes.onClick.AddListener(menu.OnPopUpYes);

        manager.panel = panel;
        manager.okGroup = okGroup;
        manager.yesNoGroup = yesNo;
        manager.okBtn = ok;
        manager.yesBtn = yes;
        manager.noBtn = no;
        manager.retryBtn = retry;
        okGroup.SetActive(false);
        yesNo.SetActive(false);
        retry.gameObject.SetActive(false);
        popUp.localScale = new Vector3(0, 0, 1);
    }
}
