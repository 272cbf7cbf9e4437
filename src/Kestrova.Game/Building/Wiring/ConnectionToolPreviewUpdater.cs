/*
 * Finds the wiring point under the player's aim, holds a first pick until a second one follows,
 * and hands the pair to ItemsConnector to link or unlink. FixedUpdate rebuilds _points, casts the
 * aim through them and stores the result in ConnectionHover; Select and ToggleRotation act on that
 * stored point, so they see the aim of the last step. ShowWiring sets _drawn, which decides
 * whether FixedUpdate goes on placing markers. Connection.Active must hold its new value before
 * ShowWiring is called, because ItemsConnector.ShowIcon reads it.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Wiring;

/// <summary>
/// The wiring tool's aim and pick: the point under the aim, the line from the first picked point, and the
/// points and links drawn over everything while the tool is held.
/// </summary>
public sealed class ConnectionToolPreviewUpdater
{
    /// <summary>How far the wiring ray reaches.</summary>
    public const float Reach = 8;

    /// <summary>Radius of a point's marker at its normal scale; the ray hits the marker, never a block.</summary>
    public const float PointRadius = 0.12f;

    /// <summary>
    /// Rebuilt by CollectPoints, so an index is good only until the next rebuild; _markers[i]
    /// stands for whichever point is at i now.
    /// </summary>
    private readonly List<Connection> _points = [];
    /// <summary>
    /// A pool that grows to the largest number of points met; surplus markers are switched off and
    /// kept for reuse.
    /// </summary>
    private readonly List<SceneObject> _markers = [];
    private readonly SceneObject _markerParent;
    private readonly Mesh _markerMesh;
    private readonly Material _markerMaterial;
    private readonly Material _lineMaterial;
    private bool _drawn;

    public ConnectionToolPreviewUpdater(
        ItemsConnector itemsConnector,
        SceneObject pointOfView,
        SceneObject? toggleRotationButton = null
    )
    {
        ItemsConnector = itemsConnector;
        PointOfViewTransform = pointOfView;
        ToggleRotationButton = toggleRotationButton;
        _lineMaterial = OnTop("WirePreview", Color.White);
        _markerMaterial = OnTop("WiringPoint", new Color(1, 0.78f, 0.3f, 1));
        // All markers share this mesh and one material. The sphere is built at PointRadius and
        // later takes its point's scale, so the drawn size follows the radius that Aim tests.
        _markerMesh = new MeshBuilder().Sphere(PointRadius, 12).Build("WiringPoint");
        _markerParent = new SceneObject("WiringPoints");
        var line = new SceneObject("WirePreview", _markerParent);
        LineRenderer = line.AddComponent<LineRenderer>();
        LineRenderer.PointCount = 2;
        LineRenderer.WidthFrom = LineRenderer.WidthTo = 0.03f;
        LineRenderer.Material = _lineMaterial;
        line.SetActive(false);
    }

    /// <summary>The line from the first picked point to the aim, hidden at rest.</summary>
    public LineRenderer LineRenderer { get; }

    public Connection? PointA { get; private set; }

    /// <summary>A first point is picked.</summary>
    public bool Showing { get; private set; }

    public SceneObject PointOfViewTransform { get; }

    /// <summary>The point under the aim, or none.</summary>
    public Connection? ConnectionHover { get; private set; }

    public ItemsConnector ItemsConnector { get; }

    public SceneObject? ToggleRotationButton { get; }

    /// <summary>The aim and the preview line, every physics step while the tool is held.</summary>
    public void FixedUpdate()
    {
        var eye = PointOfViewTransform.WorldPosition;
        var forward = PointOfViewTransform.Forward;
        if (Showing)
        {
            // The first point may have gone since it was picked, for example with its block; the
            // pick is then dropped before its position is read.
            if (!PointA.Exists())
            {
                EndPick();
            }
            else
            {
                LineRenderer.SetPoint(0, PointA.SceneObject.WorldPosition);
                // The far end uses the hover found in the previous step, since Aim runs only
                // further down. With nothing under the aim the line ends at the eye plus the
                // forward vector.
                LineRenderer.SetPoint(
                    1,
                    ConnectionHover.Exists()
                        ? ConnectionHover.SceneObject.WorldPosition
                        : eye + forward
                );
            }
        }
        // Hidden first and shown again below only for a driven point. The branch without a hit
        // does not touch the button, so this call is what hides it when the aim leaves.
        ShowToggleRotation(false);
        CollectPoints();
        var hit = Aim(eye, forward);
        if (hit is null)
        {
            if (ConnectionHover.Exists())
            {
                ConnectionHover.Hover(false);
            }
            ConnectionHover = null;
        }
        else
        {
            // Hover is called only when the aim moves to another point: the old one is released
            // before the new one is marked, and a steady aim calls nothing.
            if (hit != ConnectionHover)
            {
                if (ConnectionHover.Exists())
                {
                    ConnectionHover.Hover(false);
                }
                ConnectionHover = hit;
                hit.Hover(true);
            }
            ShowToggleRotation(IsDriven(hit));
        }
        // After ShowWiring(false) the aim can still be stepped without bringing the markers back.
        if (_drawn)
        {
            PlaceMarkers();
        }
    }

    /// <summary>The pick: the first point, then the second, which links or unlinks the two.</summary>
    public void Select()
    {
        // A hovered point that no longer exists counts as no point, for the first pick and the
        // second alike.
        var hovered = ConnectionHover.Exists() ? ConnectionHover : null;
        if (!Showing)
        {
            // A first use that hits nothing leaves the tool at rest.
            if (hovered is not null)
            {
                PointA = hovered;
                Showing = true;
                LineRenderer.SceneObject.SetActive(true);
            }
            return;
        }
        var first = PointA;
        if (
            first.Exists()
            && hovered is not null
            && hovered != first
            && ItemsConnector.CanConnect(first, hovered)
        )
        {
            var args = new ConnectionsConnectedArgs
            {
                ConAGuid = first.GUID.ToString(),
                ConBGuid = hovered.GUID.ToString(),
            };
            // The same gesture links and unlinks: if the first point already lists the second
            // among its connections the link is cut, otherwise it is made.
            if (first.OtherConnections.Contains(hovered))
            {
                App.Current.Log.Info("connected. disconnect");
                Analytics.LogEvent("disconnected_something");
                ItemsConnector.Disconnect(first, hovered);
                EventBus.DispatchEvent(EventID.ConnectionsDisconnected, args);
            }
            else
            {
                // Raised for a refused link too, so that a peer runs the same rule and refuses alike.
                ItemsConnector.Connect(first, hovered);
                EventBus.DispatchEvent(EventID.ConnectionsConnected, args);
                Analytics.LogEvent("Connected something");
            }
        }
        // The second use ends the pick whatever came of it: a miss, the same point again or a pair
        // that CanConnect rejects also clears it, so the next use starts with a new first point.
        EndPick();
    }

    /// <summary>Turns a driven bearing or wheel under the aim the other way.</summary>
    public void ToggleRotation()
    {
        if (!ConnectionHover.Exists())
        {
            return;
        }
        var point = ConnectionHover;
        // A bearing qualifies if an engine, a seat or a controller drives it, a wheel only if an
        // engine does. IsDriven tests the same four flags to offer the button, so change both
        // together.
        if (
            point.Type == ItemType.Bearing
            && (
                point.IsBearingAndConnectedToEngine
                || point.IsBearingAndConnectedToSeat
                || point.IsBearingAndConnectedToController
            )
            && point.MainObject?.GetComponent<Bearing>() is { ParentBlock: { } block } bearing
        )
        {
            block.ToggleMultiplier(bearing.Side);
            // The turn itself needs only the block; the event needs a MultiBlock to name. Sign is
            // read after the toggle, so it carries the new direction.
            if (block.MultiBlock is { } multiBlock)
            {
                EventBus.DispatchEvent(
                    EventID.BearingToggled,
                    new BearingToggledArgs
                    {
                        MbGuid = multiBlock.GUID.ToString(),
                        BlockIndex = block.Index,
                        Side = bearing.Side,
                        Sign = block.GetMultiplierBySide(bearing.Side),
                    }
                );
            }
        }
        else if (
            point.Type == ItemType.BetterWheel
            && point.IsBetterWheelAndConnectedToEngine
            && point.MainObject?.GetComponent<BetterWheel>() is { } wheel
        )
        {
            wheel.ToggleRotationDirection();
        }
    }

    public void ShowToggleRotation(bool shown)
    {
        // Acts only on a change of state, and does nothing when the updater was built without a
        // button.
        if (ToggleRotationButton.Exists() && ToggleRotationButton.ActiveSelf != shown)
        {
            ToggleRotationButton.SetActive(shown);
        }
    }

    /// <summary>Shows or hides the points' markers and every link's line, which only the wiring tool draws.</summary>
    public void ShowWiring(bool shown)
    {
        _drawn = shown;
        // The list is rebuilt here because the tool calls this before its first FixedUpdate, when
        // _points may be empty or out of date.
        CollectPoints();
        foreach (var point in _points)
        {
            if (
                point.Type == ItemType.Bearing
                && point.MainObject?.GetComponent<Bearing>() is { } bearing
            )
            {
                // The icon is refreshed on hiding as well: ShowIcon combines this argument with
                // Connection.Active, so a driven bearing's icon goes out once the tool has cleared
                // that flag.
                ItemsConnector.ShowIcon(bearing, !bearing.IsNeutral);
            }
            foreach (var link in point.OutgoingConnections)
            {
                if (link.LineRenderer.Exists())
                {
                    // A line gets its material the first time it comes through here and keeps it
                    // afterwards; the colour is taken from the line's starting colour at that
                    // moment.
                    link.LineRenderer.Material ??= OnTop("Wire", link.LineRenderer.ColorFrom);
                    link.LineRenderer.SceneObject.SetActive(shown);
                }
            }
        }
        if (shown)
        {
            PlaceMarkers();
        }
        else
        {
            foreach (var marker in _markers)
            {
                marker.SetActive(false);
            }
        }
        // A pick in progress survives putting the tool away, so its line comes back when the
        // wiring is shown again.
        LineRenderer.SceneObject.SetActive(shown && Showing);
    }

    private void EndPick()
    {
        Showing = false;
        PointA = null;
        LineRenderer.SceneObject.SetActive(false);
    }

    private static bool IsDriven(Connection point) =>
        point.IsBearingAndConnectedToEngine
        || point.IsBearingAndConnectedToSeat
        || point.IsBearingAndConnectedToController
        || point.IsBetterWheelAndConnectedToEngine;

    // The nearest point whose marker the ray passes through, seen through any block.
    private Connection? Aim(Vector3 eye, Vector3 forward)
    {
        // Splits each offset into the distance along the ray and the rest across it; forward must
        // have unit length for this to hold. With the eye at the origin looking along z, a point
        // at (0.1, 0, 3) with scale 1 has along 3 and a squared rest of 0.01, under 0.12² =
        // 0.0144, so it is hit; at x = 0.13 the rest is 0.0169 and it is missed.
        Connection? best = null;
        var bestDistance = Reach;
        foreach (var point in _points)
        {
            var offset = point.SceneObject.WorldPosition - eye;
            var along = Vector3.Dot(offset, forward);
            // Drops points behind the eye and those farther than the best so far, which starts at
            // Reach, so the nearest hit wins.
            if (along < 0 || along > bestDistance)
            {
                continue;
            }
            var radius = PointRadius * point.SceneObject.LocalScale.X;
            if ((offset - forward * along).LengthSquared() <= radius * radius)
            {
                best = point;
                bestDistance = along;
            }
        }
        return best;
    }

    private void CollectPoints()
    {
        _points.Clear();
        var scenes = App.Current.Scenes.Loaded;
        for (var i = 0; i < scenes.Count; i++)
        {
            var scene = scenes[i];
            foreach (var root in scene.RootObjects)
            {
                if (root.ActiveInHierarchy)
                {
                    // The same list is passed for each root, so the result relies on the call
                    // adding to it, not replacing its contents.
                    root.GetComponentsInChildren(_points, includeInactive: false);
                }
            }
        }
    }

    private void PlaceMarkers()
    {
        for (var i = 0; i < _points.Count; i++)
        {
            if (i == _markers.Count)
            {
                var marker = new SceneObject("Point", _markerParent);
                marker.AddComponent<MeshHolder>().Mesh = _markerMesh;
                var renderer = marker.AddComponent<MeshRenderer>();
                renderer.Material = _markerMaterial;
                renderer.CastsShadows = false;
                _markers.Add(marker);
            }
            var point = _points[i].SceneObject;
            _markers[i].WorldPosition = point.WorldPosition;
            _markers[i].LocalScale = point.LocalScale;
            if (!_markers[i].ActiveSelf)
            {
                _markers[i].SetActive(true);
            }
        }
        // With 5 markers and 3 points left, markers 3 and 4 are switched off here so that they do
        // not stay at their old places.
        for (var i = _points.Count; i < _markers.Count; i++)
        {
            if (_markers[i].ActiveSelf)
            {
                _markers[i].SetActive(false);
            }
        }
    }

    private static Material OnTop(string name, Color color) =>
        new(name)
        {
            Unlit = true,
            DrawnOnTop = true,
            Color = color,
        };
}
