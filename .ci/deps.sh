# Installs the Debian packages the game needs that this machine lacks. Sourced by run.sh and test.sh.
# usage: need_packages pkg...
need_packages() {
    local missing=()
    for p in "$@"; do
        dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "ok installed" || missing+=("$p")
    done
    [ ${#missing[@]} -eq 0 ] && return 0
    echo "installing: ${missing[*]}"
    local sudo=""
    [ "$(id -u)" -ne 0 ] && sudo="sudo"
    $sudo env DEBIAN_FRONTEND=noninteractive apt-get update -qq
    $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}"
}

# what raylib opens at run time: OpenGL through Mesa (software rendering where there is no GPU), X11, ALSA
RUNTIME_PACKAGES=(libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxext6 libxrandr2 libxinerama1 libxcursor1 libxi6 libxrender1 libx11-xcb1 libasound2)
# the window tests: a virtual X server and injected input
TEST_PACKAGES=(xvfb xauth xdotool)
