/*
 * Checks that sounds start from contacts, triggers, button presses and animation events. Each test
 * builds its objects in code, lets the host run and compares the clips the recording backend
 * started with an exact list, so an extra sound fails as surely as a missing one. In
 * RigidbodyAudio the lists m_Object and m_EventName pair up by index, and both have to be filled
 * in the same order.
 */
using System.Numerics;

namespace Volkrand.Tests.Foundation;

public class ContactAndClickAudioTests : AudioLayerTest
{
    /// <summary>
    /// Centred at -0.5 with a height of 1, the slab has its top face at y = 0.
    /// </summary>
    private static void Slab(string name, float x)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, -0.5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
    }

    /// <summary>A box that lands across two slabs at once, so both contacts begin in the same step.</summary>
    private RigidbodyAudio FallingRock(RigidbodyAudio.Life life)
    {
        // The slabs cover x from -2 to 0 and from 0 to 2. The rock, 1.5 wide and centred on 0,
        // reaches from -0.75 to 0.75 and so rests on both.
        Slab("GroundLeft", -1f);
        Slab("GroundRight", 1f);
        var rock = new GameObject("Rock");
        // The rock's underside starts 1 above the ground, a fall of about 0.45 s, so it lands well
        // within the 1.5 s the test runs.
        rock.Transform.Position = new Vector3(0f, 1.5f, 0f);
        rock.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1f, 1f);
        rock.AddComponent<Rigidbody>();
        RigidbodyAudio sound = rock.AddComponent<RigidbodyAudio>();
        // Both slab names contain "Ground", the second entry, so the second event is the one
        // expected.
        sound.m_Object = ["Water", "Ground"];
        sound.m_EventName = ["rocks/smallRocksLava", "rocks/magRockGround"];
        sound.m_Life = life;
        return sound;
    }

    [Theory]
    [InlineData(RigidbodyAudio.Life.One, 1)]
    [InlineData(RigidbodyAudio.Life.Mul, 2)]
    public void A_landing_sounds_per_matching_contact_or_once(RigidbodyAudio.Life life, int sounds)
    {
        StartAudio();
        RigidbodyAudio audio = FallingRock(life);
        Host.StepSeconds(1.5f);
        Assert.Equal(Enumerable.Repeat("rocks/magRockGround", sounds), Started);
        // With Life.One the component is gone after its sound, which is why the second contact
        // stays silent; with Mul it lives on.
        Assert.Equal(life == RigidbodyAudio.Life.Mul, EngineObject.Alive(audio));
    }

    [Theory]
    [InlineData(RigidbodyAudio.TriggerType.TriggerEnter, "Rock", true)]
    [InlineData(RigidbodyAudio.TriggerType.TriggerExit, "Rock", false)]
    [InlineData(RigidbodyAudio.TriggerType.TriggerEnter, "Player", false)]
    [InlineData(RigidbodyAudio.TriggerType.CollisionEnter, "Rock", false)]
    public void A_trigger_sounds_on_its_contact_kind_for_a_tagged_entry_with_an_event(RigidbodyAudio.TriggerType on, string tag, bool sounds)
    {
        StartAudio();
        var lava = new GameObject("Lava");
        var volume = lava.AddComponent<BoxCollider>();
        // The volume reaches from y = -10 to 10. The rock starts at 3 and falls about 5 in the
        // second, so it is still inside at the end and no exit takes place.
        volume.Size = new Vector3(10f, 20f, 10f);
        volume.IsTrigger = true;
        RigidbodyAudio audio = lava.AddComponent<RigidbodyAudio>();
        (audio.m_CheckType, audio.m_TriggerOn) = (RigidbodyAudio.CheckType.Tag, on);
        audio.m_Object = ["Player", "Rock"];
        audio.m_EventName = [""];
        audio.m_EventName.Add("rocks/smallRocksLava");

        // The object's name matches neither entry, so a sound here can come only from the tag.
        var rock = new GameObject("Pebble") { Tag = tag };
        rock.Transform.Position = new Vector3(0f, 3f, 0f);
        rock.AddComponent<SphereCollider>();
        rock.AddComponent<Rigidbody>();
        Host.StepSeconds(1f);

        Assert.Equal(sounds ? ["rocks/smallRocksLava"] : [], Started);
    }

    [Fact]
    public void A_finger_on_a_control_clicks_at_once()
    {
        var input = new ScriptedInput();
        Pointers.Source = input;
        StartAudio();
        Canvas canvas = UiFactory.Canvas("Menu", 0, 0f);
        Button button = UiFactory.Button("Start", canvas.Transform, "Start", new Vector2(200f, 100f), default);
        button.GameObject.AddComponent<UIClickAudio>();
        Host.Step();

        // A lone Began with no release after it shows that the click belongs to the touch going
        // down. The point has to lie on the button.
        input.Enqueue(new InputFrame([new Pointer(0, new Vector2(640f, 360f), default, PointerPhase.Began)]));
        Host.Step();

        Assert.Equal(["UiClick"], Started);
    }

    [Theory]
    [InlineData(true, "munchor/fartShort")]
    [InlineData(false, "horn")]
    public void An_animation_event_plays_the_named_event_or_the_objects_own_source(bool gameAudioEvent, string expected)
    {
        StartAudio();
        var go = new GameObject("Munchor");
        go.AddComponent<AudioSource>().Clip = new AudioClip("horn", SoundRecipes.Tone(300f, 0.2f));
        AnimationAudio audio = go.AddComponent<AnimationAudio>();
        audio.GameAudioEvent = gameAudioEvent;
        Host.Step();

        // The argument is the same in both cases. With the flag off it is ignored and the object's
        // own source plays its clip.
        audio.PlayAudio("munchor/fartShort");

        Assert.Equal([expected], Started);
    }
}
