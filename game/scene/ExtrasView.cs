using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Online;
using Trivalon.Shell;

namespace Trivalon.Scenes;

/// <summary>
/// The extras: "Mail" (copies the contact address, confirmed by the badge "Mail/Copied"), "Link"
/// (the game's web page) and "Thanks" (a hero's line), in a row; and the walking character
/// "Canvas/Pudge", which comes on with the first-run rating request.
/// </summary>
public static class ExtrasView
{
    /// <summary>Where the walking character stands in the tall canvas.</summary>
    static class Boxes
    {
        public static readonly Box Character = new(700, -640, 240, 240);
    }

    public static (ButtonMail mail, ButtonOpanURL link, ButtonThanks thanks) BuildRow(RectTransform parent, Box row, AppConfig config)
    {
        var boxes = Layout.Split(row, 3, Theme.GapSmall);
        var mailButton = Ui.TextButton(parent, "Mail", Texts.Of("extras.mail"), boxes[0], ButtonStyle.Quiet);
        var mail = mailButton.gameObject.AddComponent<ButtonMail>();
        mail.developerContactAddress = config.ContactAddress;
        mailButton.onClick.AddListener(mail.ClickButtonMail);
        // The fade tints the badge white; what is drawn is a dark fill and a gold border that take its alpha.
        var badgeNode = Ui.Node(mailButton.transform, "Copied", new Box(row.x - boxes[0].x, row.h / 2 + 60, 420, 90));
        var badge = badgeNode.AddComponent<Image>();
        badge.color = Theme.White(0);
        badge.enabled = false;
        badge.raycastTarget = false;
        var fill = Ui.PanelLook(Ui.Fill(badgeNode.transform, "Fill"), Theme.Raised, 45, Theme.Gold);
        mail.imageBuffer = badge;
        mail.textBuffer = Ui.FillLabel(badgeNode.transform, "Text", Texts.Of("extras.copied"), Theme.Small, Theme.White(1));
        mail.textBuffer.color = Theme.White(0);
        var look = badgeNode.AddComponent<CopiedBadgeLook>();
        look.badge = badge;
        look.fill = fill;
        badgeNode.SetActive(false);

        var linkButton = Ui.TextButton(parent, "Link", Texts.Of("extras.link"), boxes[1], ButtonStyle.Quiet);
        var link = linkButton.gameObject.AddComponent<ButtonOpanURL>();
        link.URL = config.WebLink;
        linkButton.onClick.AddListener(link.OpanWeb);
        // Where no browser opens: the address to type by hand, over the row, taking no taps.
        var noticeNode = Ui.Node(linkButton.transform, "Notice", new Box(row.x - boxes[1].x, row.h / 2 + 80, row.w, 130));
        Ui.PanelLook(noticeNode, Theme.Raised, 45, Theme.Ember).raycastTarget = false;
        link.noticeText = Ui.FillLabel(noticeNode.transform, "Text", Loc.None, Theme.Small, Theme.Ink, TextAnchor.MiddleCenter, 24, 8);
        link.noticeText.wordWrap = true;
        link.notice = noticeNode;
        noticeNode.SetActive(false);

        var thanksButton = Ui.TextButton(parent, "Thanks", Texts.Of("extras.thanks"), boxes[2], ButtonStyle.Quiet);
        var thanks = thanksButton.gameObject.AddComponent<ButtonThanks>();
        thanks.audioSource = thanksButton.gameObject.AddComponent<AudioSource>();
        thanksButton.onClick.AddListener(thanks.playSound);
        foreach (var b in new[] { mailButton, linkButton, thanksButton })
        {
            var label = Ui.CaptionOf(b);
            label.fontSize = Theme.Small;
        }
        return (mail, link, thanks);
    }

    /// <summary>The character, off screen to the right, hidden until the rating request brings it on.</summary>
    public static ButtonPudge BuildCharacter(RectTransform canvas, Game game)
    {
        var o = Ui.Node(canvas, "Pudge", Boxes.Character);
        var face = Ui.Picture(o, "Spells/Heroes/Drusk");
        face.preserveAspect = true;
        var button = o.AddComponent<Button>();
        var p = o.AddComponent<ButtonPudge>();
        p.game = game;
        p.audioSource = o.AddComponent<AudioSource>();
        button.onClick.AddListener(p.playSound);
        o.SetActive(false);
        return p;
    }
}

/// <summary>Draws the copy badge: its fill and border take the alpha the fade gives the badge.</summary>
public sealed class CopiedBadgeLook : Behaviour
{
    public Image badge = null!, fill = null!;

    protected override void Update()
    {
        float a = Math.Clamp(badge.color.a, 0, 1);
        fill.color = Theme.Raised with { a = a };
        fill.borderColor = Theme.Gold with { a = a };
        fill.shadowColor = Theme.Shadow with { a = 0.8f * a };
    }
}
