#!/usr/bin/env bash
# The builds a player downloads: one folder per platform under artifacts/publish/, each self-contained
# (no .NET needed on the player's machine), compiled ahead for its platform, with raylib's native library,
# appsettings.json and the bundled documents beside the executable. Linux is one native executable
# (native AOT: needs clang and zlib's headers, apt-get install clang zlib1g-dev); Windows and macOS,
# which the native compiler cannot build from here, are ReadyToRun. MORVANE_READY_TO_RUN=1 makes the
# Linux build ReadyToRun too.
#
#   build/publish.sh                 linux-x64, win-x64 and osx-arm64
#   build/publish.sh linux-x64       only the platforms named
#
# The version is the one in Directory.Build.props.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

# The native compiler links with clang; a machine with only a versioned one (clang-14) is told its name.
native_args=()
if [ "${MORVANE_READY_TO_RUN:-}" = 1 ]; then
    native_args+=(-p:MorvaneReadyToRun=true)
elif ! command -v clang >/dev/null 2>&1; then
    versioned=$(compgen -c clang- | grep -E '^clang-[0-9]+$' | sort -t- -k2 -n | tail -1 || true)
    [ -z "$versioned" ] || native_args+=(-p:CppCompilerAndLinker="$versioned")
fi

for rid in "${rids[@]}"; do
    case "$rid" in
        linux-*) exe=Morvane; native=libraylib.so ;;
        win-*) exe=Morvane.exe; native=raylib.dll ;;
        osx-*) exe=Morvane; native=libraylib.dylib ;;
        *) echo "publish: no build is made for '$rid' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
    esac
    out="artifacts/publish/$rid"
    rm -rf "$out"
    extra=()
    case "$rid" in linux-*) extra=("${native_args[@]}") ;; esac
    dotnet publish src/Morvane.Desktop -c Release -r "$rid" -o "$out" -nologo -clp:ErrorsOnly "${extra[@]}"
    # What the game opens at run time must be there; the compiler would not notice it missing.
    for file in "$exe" "$native" appsettings.json; do
        if [ ! -f "$out/$file" ]; then
            echo "publish: $rid: $file is missing from $out" >&2
            exit 1
        fi
    done
    if [ -d src/Morvane.Desktop/Documents ]; then
        for doc in src/Morvane.Desktop/Documents/*; do
            [ -f "$out/Documents/$(basename "$doc")" ] || { echo "publish: $rid: the bundled document $(basename "$doc") is missing" >&2; exit 1; }
        done
    fi
    # The shipped version document is what an offline start compares itself with: another version there
    # would tell every offline player an update is waiting.
    if [ -f "$out/Documents/version.txt" ] && [ "$(cat "$out/Documents/version.txt")" != "$version" ]; then
        echo "publish: $rid: Documents/version.txt says '$(cat "$out/Documents/version.txt")', the build is $version" >&2
        exit 1
    fi
    echo "publish: $rid: $(du -sh "$out" | cut -f1) in $out ($(du -sh --apparent-size "$out" | cut -f1) of files)"
done
