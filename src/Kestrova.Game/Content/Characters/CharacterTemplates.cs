/*
 * Registers a template for every character look, and builds a model from one when the template
 * calls Build. Build makes one object per bone of the shared rig, hangs meshes on them, adds the
 * components that animate the model, and last creates the tools holder under the spine. Meshes are
 * stored per look and bone, while the material and the rig are shared by all models. Register has
 * to run before a model is built, as Build loads the tools template it registers.
 */
using System.Numerics;
using Kestrova.Game.Characters;
using Kestrova.Platform;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Characters;

/// <summary>
/// Registers every character model at "characters/" + its id, the tools holder, and the list of the character
/// screen. A model is the figure's bones, each drawing its part of the outfit, animated by the shared rig, with
/// its info, hand and foot reach, spine bend and tools holder.
/// </summary>
public static class CharacterTemplates
{
    public const string ModelFolder = "Models/Characters/";
    public const string MaterialPath = "Materials/Characters/Body";

    public static void Register(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        CharacterLayers.Register(app);
        var resources = app.Resources;
        resources.Register(
            CharactersDatabase.Path,
            () => new CharactersDatabase(CharacterLooks.Listed)
        );
        ToolsRig.Register(resources);
        // All includes the ninja, which Listed leaves out, so it has a template without being in
        // the database above.
        foreach (var look in CharacterLooks.All)
        {
            resources.RegisterTemplate(
                CharactersManager.Folder + look.Id,
                made => Build(made, look, resources)
            );
        }
    }

    private static void Build(SceneObject model, CharacterLook look, Resources resources)
    {
        var rig = CharacterRig.Of(resources);
        var material = Body(resources);
        var bones = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        // Parents must come before their children in the skeleton, or the lookup by parent name
        // throws. A bone with a negative parent index, such as the hips, hangs on the model
        // itself.
        foreach (var bone in rig.Skeleton.Bones)
        {
            var parent = bone.Parent < 0 ? model : bones[rig.Skeleton.Bones[bone.Parent].Name];
            var made = new SceneObject(bone.Name, parent);
            made.SetLocalPose(bone.RestPosition, bone.RestRotation);
            bones.Add(bone.Name, made);
        }
        foreach (var (boneName, _) in CharacterBodies.Parts)
        {
            var bone = bones[boneName];
            // Parts may name a bone more than once; its mesh is built from the bone's name alone,
            // so the first pass already covers it.
            if (bone.GetComponent<MeshHolder>() is not null)
            {
                continue;
            }
            bone.AddComponent<MeshHolder>().Mesh = Mesh(resources, look, boneName);
            bone.AddComponent<MeshRenderer>().Material = material;
        }

        // This is the localization key, not the text to show.
        model.AddComponent<CharacterInfo>().Name = look.NameKey;
        var animator = model.AddComponent<Animator>();
        animator.Use(rig.Graph, rig.Skeleton);
        model.AddComponent<CharacterMotion>().Animator = animator;
        var ik = model.AddComponent<CharacterIK>();
        ik.Animator = animator;
        var spine = bones[Figure.Spine];
        var bend = spine.AddComponent<CharacterSpineModifier>();
        bend.Animator = animator;
        bend.Spine = spine;

        var template = resources.Load<Template>(ToolsRig.Path)!;
        // Created inactive so that its components do not run before the reach and animator are
        // assigned below; SetActive comes last for that reason. Under the spine, the holder
        // follows the body's lean.
        var holder = template.Create(Vector3.Zero, Quaternion.Identity, spine, active: false);
        holder.Name = "Tools";
        var tools = holder.GetComponent<CharacterTools>()!;
        tools.CharacterIK = ik;
        tools.Animator = animator;
        holder.SetActive(true);
    }

    private static Mesh Mesh(Resources resources, CharacterLook look, string bone)
    {
        // The look's id is part of the path because the outfit's colours are in the mesh: "Head"
        // of "man-ninja" gives "Models/Characters/man-ninja/Head". Further models of that look
        // find the path registered and load it.
        var path = ModelFolder + look.Id + "/" + bone;
        if (!resources.Contains(path))
        {
            resources.Register(path, () => CharacterBodies.Build(bone, look));
        }
        return resources.Load<Mesh>(path)!;
    }

    /// <summary>The one material of every body: white, so the vertex colours show as they are, with a soft sheen.</summary>
    public static Material Body(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (!resources.Contains(MaterialPath))
        {
            resources.Register(
                MaterialPath,
                () => new Material("CharacterBody") { Color = Color.White, Smoothness = 0.3f }
            );
        }
        return resources.Load<Material>(MaterialPath)!;
    }
}
