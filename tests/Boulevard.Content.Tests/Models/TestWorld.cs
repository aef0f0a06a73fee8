/*
 * Gives the model tests a small stage: the constructor registers the templates, loads a scene with
 * or without ground and runs one frame, after which Spawn can put clones into it.
 */
using System.Numerics;
using Boulevard.Content.Templates;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Scenes;

namespace Boulevard.Content.Tests.Models;

/// <summary>A headless host with the templates registered and an empty loaded scene with a ground box at y = 0.</summary>
internal sealed class TestWorld
{
    public TestWorld(bool ground = true)
    {
        Host = HeadlessHost.ForTests();
        // No template is loaded here, so a test can still add hooks before its first Spawn.
        Hooks = ContentTemplates.Register(Host);
        Host.Scenes.Register("Test", scene =>
        {
            if (ground)
            {
                SceneObject g = scene.CreateObject("Ground");
                g.Transform.Position = new Vector3(0f, -0.5f, 0f);
                g.Add<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            }
        });
        Host.Scenes.Load("Test");
        // One frame runs so that the scene is in place before anything is spawned.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public TemplateHooks Hooks { get; }

    public Scene Scene => Host.Scenes.ActiveScene;

    public SceneObject Spawn(string template, Vector3 at) => Host.Clone(Host.Templates.Load(template)!, at, Quaternion.Identity);
}
