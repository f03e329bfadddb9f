/*
 * Runs two headless hosts in turn and checks that each sets the static screen size, and the input
 * state's copy of it, to its own.
 */
using Platform.Core;
using Platform.Hosts;
using Platform.Input;

namespace Platform.Tests;

public sealed class HeadlessHostTests
{
    [Fact]
    public void EachRun_StartsOnItsOwnScreen_WhateverSizeAnEarlierOneLeft()
    {
        // Stands in for an earlier run: this size differs from both hosts' sizes, so a leftover
        // would show.
        Screen.SetSize(960, 1600);

        using (var host = new HeadlessHost())
        {
            host.RunFrame();
            Assert.Equal((HeadlessHost.DefaultScreenWidth, HeadlessHost.DefaultScreenHeight), (Screen.Width, Screen.Height));
            Assert.Equal((Screen.Width, Screen.Height), (InputState.ScreenWidth, InputState.ScreenHeight));
        }
        using (var host = new HeadlessHost(screenWidth: 1136, screenHeight: 640))
        {
            host.RunFrame();
            Assert.Equal((1136, 640), (Screen.Width, Screen.Height));
            Assert.Equal((1136, 640), (InputState.ScreenWidth, InputState.ScreenHeight));
        }
    }
}
