using System.Numerics;
using Stompora.Engine.Physics;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;

namespace Stompora.Content.Props;

/// <summary>
/// What a prop is made of, as slots it can be dressed in again: a set of pieces, each with its mesh,
/// collider, body and self-destruct. Wearing a prop puts every piece back on it as it was built, whole,
/// however the last bonus level broke and scattered them, so one prop object serves every bonus level.
/// </summary>
public sealed class PropOutfit : Component
{
    /// <summary>Slots a prop is made with: the pieces of the biggest prop.</summary>
    public const int PieceSlots = 19;

    /// <summary>The prop hangs below the rope's end.</summary>
    public static readonly Vector3 HangOffset = new(0, -0.55f, 0);

    private List<Slot> m_Slots = [];
    private ImpactBodies[] m_Stages = [];
    private BonusItem? m_Item;

    /// <summary>Makes a prop of <paramref name="slots"/> empty piece slots as a new root object; it wears nothing yet.</summary>
    internal static GameObject BuildBlank(Scene scene, int slots)
    {
        var prop = scene.CreateObject("Prop");
        prop.Transform.LocalPosition = HangOffset;
        // The pieces first, then the prop's own parts, in the order a prop has always been made.
        var made = new List<Slot>(slots);
        AddSlots(prop, made, slots);
        var item = prop.AddComponent<BonusItem>();
        var outfit = prop.AddComponent<PropOutfit>();
        outfit.m_Item = item;
        outfit.m_Slots = made;
        outfit.m_Stages = NewStages(slots);
        // Made with the prop, so no piece's first removal makes it in the middle of a level.
        RemovedPieces.Of(scene.Runtime);
        return prop;
    }

    /// <summary>Dresses the prop as prop <paramref name="number"/> as newly built: whole, every piece attached, kinematic, its collider and self-destruct off.</summary>
    internal void Wear(int number, List<PropPiece> pieces)
    {
        var prop = GameObject;
        var wasActive = prop.ActiveSelf;
        prop.SetActive(false);
        if (pieces.Count > m_Slots.Count)
        {
            AddSlots(prop, m_Slots, pieces.Count - m_Slots.Count);
            m_Stages = NewStages(m_Slots.Count);
        }

        prop.Name = PropTemplates.Names[number - 1];
        var t = prop.Transform;
        t.LocalPosition = HangOffset;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        var removed = RemovedPieces.Of(Runtime);
        foreach (var slot in m_Slots)
        {
            slot.Object.SetActive(false);
            removed.Forget(slot.Object);
            slot.Remover.CancelInvoke();
        }
        PutBackInOrder(t);

        foreach (var stage in m_Stages) Array.Clear(stage.rigidBodies!);
        Span<int> filled = stackalloc int[m_Stages.Length];
        for (var i = 0; i < m_Slots.Count; i++)
        {
            var slot = m_Slots[i];
            slot.PutBackAsMade();
            if (i >= pieces.Count) continue;
            var piece = pieces[i];
            var st = slot.Object.Transform;
            st.LocalPosition = piece.Position;
            st.LocalEulerAngles = piece.Euler;
            slot.Renderer.SharedMesh = piece.Mesh;
            slot.Collider.FitTo(piece.Mesh.Vertices);
            var s = Math.Clamp(piece.Stage, 1, m_Stages.Length) - 1;
            m_Stages[s].rigidBodies![filled[s]++] = slot.Body;
            slot.Object.SetActive(true);
        }
        if (m_Item is not null)
        {
            m_Item.impactBodies = m_Stages;
            m_Item.ResetAsNew();
        }
        prop.SetActive(wasActive);
    }

    /// <summary>
    /// Every slot a child of the prop again, in slot order: pieces that broke off were left in the scene,
    /// and one put back goes last, so from the first slot out of place on each is taken off and put back.
    /// </summary>
    private void PutBackInOrder(Transform prop)
    {
        var first = 0;
        while (first < m_Slots.Count && first < prop.ChildCount && prop.GetChild(first) == m_Slots[first].Object.Transform) first++;
        for (var i = first; i < m_Slots.Count; i++)
        {
            var st = m_Slots[i].Object.Transform;
            st.SetParent(null, false);
            st.SetParent(prop, false);
        }
    }

    private static void AddSlots(GameObject prop, List<Slot> slots, int count)
    {
        for (var n = 0; n < count; n++)
        {
            var go = prop.CreateChild($"Piece{slots.Count}");
            go.SetActive(false);
            var renderer = go.AddComponent<MeshRenderer>();
            var collider = go.AddComponent<MeshCollider>();
            collider.Enabled = false;
            var body = go.AddComponent<Rigidbody>();
            body.mass = PropTemplates.PieceMass;
            body.isKinematic = true;
            var remover = go.AddComponent<BrokenPieceRemover>();
            remover.destroyDelay = PropTemplates.PieceLifetime;
            remover.Enabled = false;
            var made = new BodyAsMade(body.drag, body.angularDrag, body.maxAngularVelocity, body.useGravity);
            slots.Add(new Slot(go, renderer, collider, body, remover, made));
        }
    }

    private static ImpactBodies[] NewStages(int slots)
    {
        var stages = new ImpactBodies[BonusItem.Stages];
        for (var s = 0; s < stages.Length; s++) stages[s] = new ImpactBodies { rigidBodies = new Rigidbody?[slots] };
        return stages;
    }

    /// <summary>A piece's body as it was made, for what a bonus level may change of it.</summary>
    private readonly record struct BodyAsMade(float Drag, float AngularDrag, float MaxAngularVelocity, bool UseGravity);

    private sealed record Slot(GameObject Object, MeshRenderer Renderer, MeshCollider Collider, Rigidbody Body, BrokenPieceRemover Remover, BodyAsMade Made)
    {
        /// <summary>The slot as it was made, empty: in place, no mesh, its collider and self-destruct off, its body kinematic.</summary>
        public void PutBackAsMade()
        {
            var t = Object.Transform;
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
            Renderer.SharedMesh = null;
            Collider.center = Vector3.Zero;
            Collider.size = Vector3.One;
            Collider.Enabled = false;
            Body.mass = PropTemplates.PieceMass;
            Body.drag = Made.Drag;
            Body.angularDrag = Made.AngularDrag;
            Body.maxAngularVelocity = Made.MaxAngularVelocity;
            Body.useGravity = Made.UseGravity;
            Body.isKinematic = true;
            Remover.destroyDelay = PropTemplates.PieceLifetime;
            Remover.Enabled = false;
        }
    }
}
