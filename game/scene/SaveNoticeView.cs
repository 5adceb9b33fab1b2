using System.Numerics;
using Trivalon.Engine;
using Trivalon.Kit;
using Trivalon.Shell;

namespace Trivalon.Scenes;

/// <summary>The notice that progress is not being saved: "Canvas/SaveNotice/Panel", over every screen, taking no taps.</summary>
public static class SaveNoticeView
{
    /// <summary>Where the save notice sits in the tall canvas.</summary>
    static class Boxes
    {
        public static readonly Box Panel = new(0, 0, 1000, 96);
    }

    public static readonly Loc Message = new("Прогресс не сохраняется: диск заполнен или недоступен",
        "Progress is not being saved: the disk is full or not writable");

    public static void Build(RectTransform canvas)
    {
        var root = Ui.Fill(canvas, "SaveNotice");
        var panel = Ui.Panel(root.transform, "Panel", Boxes.Panel, Theme.Panel, Theme.Radius);
        panel.borderColor = Theme.Ember;
        panel.raycastTarget = false;
        // Pinned to the top edge, so it sits there in either shape of the window.
        var t = panel.transform;
        t.anchorMin = t.anchorMax = new Vector2(0.5f, 1f);
        t.pivot = new Vector2(0.5f, 1f);
        t.anchoredPosition = new Vector2(0, -12);
        var label = Ui.FillLabel(t, "Text", Message, Theme.MinText + 4, Theme.Ink, TextAnchor.MiddleCenter, 24, 6);
        label.raycastTarget = false;
        panel.gameObject.SetActive(false);
        root.AddComponent<SaveNotice>().panel = panel.gameObject;
    }
}
