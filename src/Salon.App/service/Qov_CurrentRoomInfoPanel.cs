using System.Globalization;
using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.service;

/// <summary>The current room's name and population, the server time, and one ping line per server connection.</summary>
public sealed class Qov_CurrentRoomInfoPanel : Component
{
    /// <summary>Vertical distance between ping lines.</summary>
    public const float PingSpacing = 25;

    /// <summary>The labels.</summary>
    public Label? RoomName, Population, ServerTime;

    /// <summary>The template of one ping line (hidden).</summary>
    public Label? pingOutText;

    /// <summary>One ping line per server connection, in the registry's order.</summary>
    public readonly List<Label> pingOutList = new();

    // The labels read "Not Connected" and "0" from the start (set where the panel is built), not when the panel is first
    // shown: the room is usually described long before anybody opens the panel.

    /// <summary>Shows the local visitor's room.</summary>
    public void SetRoom(string name, int population)
    {
        RoomName!.Text = name;
        Population!.Text = population.ToString(CultureInfo.InvariantCulture);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var connections = FrontendConnectionInterface.Inst?.connections ?? [];
        while (pingOutList.Count > connections.Count)
        {
            SceneObject.Destroy(pingOutList[^1].SceneObject);
            pingOutList.RemoveAt(pingOutList.Count - 1);
        }
        while (pingOutList.Count < connections.Count && pingOutText != null)
        {
            var line = AccountLook.Plain("Ping-" + pingOutList.Count, pingOutText.Transform.Parent!, pingOutText.FontSize, pingOutText.Color, TextAnchor.MiddleLeft);
            var t = pingOutText.Rect;
            line.Rect.Place(t.AnchorMin, t.AnchorMax, t.Pivot, t.AnchoredPosition - new Vector2(0, PingSpacing * pingOutList.Count), t.SizeDelta);
            pingOutList.Add(line);
        }
        if (Qov_BackendHandler.Inst is not { IsLoggedIn: true })
        {
            if (ServerTime != null)
                ServerTime.Text = "Disconnected";
            return;
        }
        if (ServerTime != null && Qov_Timekeeper.Inst is { } clock)
            ServerTime.Text = clock.GetServerTimeTicks().ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < pingOutList.Count; i++)
        {
            var ping = connections[i].connectionPing.averageMilliseconds;
            pingOutList[i].Text = connections[i]._ipAddress + ": " + (ping < 0 ? "–" : ping.ToString(CultureInfo.InvariantCulture) + "ms");
        }
    }

    /// <summary>Builds the panel under <paramref name="parent"/>; hidden at first (the menu opens it).</summary>
    public static Qov_CurrentRoomInfoPanel Build(Transform parent)
    {
        var (card, close) = ServiceLook.Panel("CurrentRoomInfoPanel", parent, new Vector2(560, 360), "roomInfoTitle");
        card.SceneObject.SetActive(false);
        close.Clicked += () => card.SceneObject.SetActive(false);
        var t = card.Transform;
        var room = ServiceLook.Field(t, "RoomName", "roomInfoRoom", 28, -80, 170, 330);
        var population = ServiceLook.Field(t, "Population", "roomInfoPopulation", 28, -116, 170, 330);
        var time = ServiceLook.Field(t, "ServerTime", "roomInfoServerTime", 28, -152, 170, 330);
        var template = AccountLook.Plain("PingTemplate", t, 17, Palette.MutedText, TextAnchor.MiddleLeft);
        ServiceLook.TopLeft(template.Rect, 28, -200, new Vector2(500, 24));
        template.SceneObject.SetActive(false);
        var panel = card.SceneObject.AddComponent<Qov_CurrentRoomInfoPanel>();
        (panel.RoomName, panel.Population, panel.ServerTime, panel.pingOutText) = (room, population, time, template);
        panel.RoomName.Text = "Not Connected";
        panel.Population.Text = "0";
        return panel;
    }
}
