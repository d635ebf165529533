// Every engine namespace, so a file names only the outside namespaces it uses.
global using NightSleigh.Engine.Animation;
global using NightSleigh.Engine.Audio;
global using NightSleigh.Engine.Core;
global using NightSleigh.Engine.Host;
global using NightSleigh.Engine.InputDevices;
global using NightSleigh.Engine.Physics;
global using NightSleigh.Engine.Rendering;
global using NightSleigh.Engine.Scene;
global using NightSleigh.Engine.Settings;
global using NightSleigh.Engine.UI;
