#!/usr/bin/env bash
# Runs a published Linux build the way a player's machine would: with no .NET to be found (where the
# system lets us hide it), headless, through the menu and the ward on a fresh data folder. A packaging
# fault (a library, the settings or a document left out) fails here.
#
#   build/smoke.sh [PUBLISHED-FOLDER]      default: artifacts/publish/linux-x64
set -euo pipefail
cd "$(dirname "$0")/.."

dir=$(cd "${1:-artifacts/publish/linux-x64}" && pwd)
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

# Runs "$@" with DOTNET_ROOT pointing nowhere and, as root, the installed .NET hidden under empty folders
# in a mount namespace of its own, so the build cannot lean on it.
without_dotnet() {
    if [ "$(id -u)" = 0 ] && unshare --mount --propagation private true 2>/dev/null; then
        unshare --mount --propagation private sh -c '
            for d in /usr/share/dotnet /usr/lib/dotnet /opt/dotnet "$HOME/.dotnet"; do
                [ -d "$d" ] && mount -t tmpfs none "$d"
            done
            if dotnet --version >/dev/null 2>&1; then echo "smoke: .NET is still to be found" >&2; exit 1; fi
            exec env DOTNET_ROOT=/nonexistent "$@"' sh "$@"
    else
        echo "smoke: cannot hide the installed .NET here (not root); DOTNET_ROOT points nowhere" >&2
        env DOTNET_ROOT=/nonexistent "$@"
    fi
}

fail() { echo "smoke: $*" >&2; exit 1; }

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
shown=$(without_dotnet "$dir/Morvane" --version)
[ "${shown%%+*}" = "$version" ] || fail "--version says '$shown', the build is $version"

# run NAME ARGS...: a headless run; its log must load the scene and hold no error.
run() {
    local name=$1 scene=$2
    shift 2
    local log="$data/$name.log"
    local rc=0
    without_dotnet "$dir/Morvane" --headless --data-dir "$data/$name" "$@" >"$log" 2>&1 || rc=$?
    [ "$rc" = 0 ] || { cat "$log" >&2; fail "$name: exit $rc"; }
    grep -q "\[event\] scene loaded $scene" "$log" || { cat "$log" >&2; fail "$name: $scene was not loaded"; }
    if grep -q " \[error\] " "$log"; then grep " \[error\] " "$log" >&2; fail "$name: the game logged errors"; fi
}
run menu MainMenu --seconds 5
run ward Episode2 --scene Episode2 --seconds 5
[ -f "$data/ward/protected-prefs.json" ] || fail "ward: the progress was not written to the data folder"
echo "smoke: $version from $dir ran the menu and the ward headless without .NET installed"
