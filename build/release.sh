#!/usr/bin/env bash
# The builds for players: for each platform a self-contained build of the game (build/PlayerBuild.targets says
# what that is), packed with a short text on how to start it, into dist/ as CubeMerge-VERSION-RID.tar.gz
# (Linux, macOS) or .zip (Windows). Every archive holds LICENSE and THIRD-PARTY-NOTICES; on Linux it also holds a
# .desktop entry and the icon; on a Mac the game is an app bundle, "Cube Merge.app" (its Info.plist names the
# version and the identifier, build/icons/cube-merge.icns is its icon, the executable, raylib and resources/ are
# inside). The Windows archive's texts have CRLF line ends, for Notepad.
#
#   build/release.sh                  all four: linux-x64 win-x64 osx-x64 osx-arm64
#   build/release.sh linux-x64 ...    only these
#
# Every archive is opened again and checked: the executable, the raylib library, every resource file. The
# build for this machine's own platform is also played: from another folder, `--version`, and a seeded
# 20,000-frame headless autoplay game that must end without an error and with the same counters as the
# ordinary Release build's game (the player builds are trimmed; this proves the game's reflection survived).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
root=$PWD
# The build tree, as Directory.Build.props lays it out.
artifacts="$root/artifacts${CM_BUILD_SLOT:+/$CM_BUILD_SLOT}"

all_rids=(linux-x64 win-x64 osx-x64 osx-arm64)
rids=("$@")
if ((${#rids[@]} == 0)); then rids=("${all_rids[@]}"); fi
for rid in "${rids[@]}"; do
    case " ${all_rids[*]} " in *" $rid "*) ;; *) echo "release: unknown platform '$rid' (one of: ${all_rids[*]})" >&2; exit 2 ;; esac
done
if [[ " ${rids[*]} " == *" win-x64 "* ]] && ! command -v zip >/dev/null; then
    echo "release: the Windows archive needs zip (apt-get install zip)" >&2
    exit 2
fi

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
version=$(dotnet msbuild app/CubeMerge.csproj -getProperty:Version)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p dist

case "$(uname -s)-$(uname -m)" in
    Linux-x86_64) own=linux-x64 ;;
    Darwin-x86_64) own=osx-x64 ;;
    Darwin-arm64) own=osx-arm64 ;;
    *) own="" ;;
esac

fail() { echo "release: $*" >&2; exit 1; }

executable_of() { [[ $1 == win-* ]] && echo CubeMerge.exe || echo CubeMerge; }
native_of() {
    case $1 in
        linux-*) echo libraylib.so ;;
        win-*) echo raylib.dll ;;
        osx-*) echo libraylib.dylib ;;
    esac
}
bundle_identifier=io.github.cubemerge.game
app_bundle="Cube Merge.app"

# Where the game's files are in the unpacked folder: beside the texts, or inside the Mac's app bundle.
game_folder_of() { [[ $1 == osx-* ]] && echo "$app_bundle/Contents/MacOS" || echo "."; }
resources_of() { [[ $1 == osx-* ]] && echo "$app_bundle/Contents/Resources/resources" || echo "resources"; }

archive_of() { [[ $1 == win-* ]] && echo "dist/CubeMerge-$version-$1.zip" || echo "dist/CubeMerge-$version-$1.tar.gz"; }

how_to_start() {
    local rid=$1
    case $rid in
        linux-*) cat <<EOF
Cube Merge $version for Linux (x64)

Start the game: run ./CubeMerge in this folder (or double-click CubeMerge).
Nothing else to install; it needs a desktop with OpenGL 3.3 and a processor with AVX2
(nearly every 64-bit PC processor made since 2013-2015).

Aim: hold the left mouse button and drag sideways. Launch: let go.
Two cubes of the same number that touch merge into one of the next.

Your progress is saved in ~/.local/share/cube-merge, with log.txt if anything goes wrong.
Options: ./CubeMerge --help

To list the game in your applications menu, run this in this folder (the entry points here, so keep the folder):
  mkdir -p ~/.local/share/applications
  sed "s|^Exec=.*|Exec=\"\$PWD/CubeMerge\"|; s|^TryExec=.*|TryExec=\$PWD/CubeMerge|; s|^Icon=.*|Icon=\$PWD/cube-merge.png|" cube-merge.desktop > ~/.local/share/applications/cube-merge.desktop
EOF
        ;;
        win-*) cat <<EOF
Cube Merge $version for Windows (x64)

Start the game: double-click CubeMerge.exe in this folder (unpack the whole zip first:
the game does not start from inside it).
Nothing else to install. Windows may say it protected your PC from an unknown app: choose
"More info", then "Run anyway".
The game draws with OpenGL 3.3. If it says OpenGL 3.3 is missing, update the graphics
driver (from the maker of the graphics card); some virtual machines and remote desktops
do not offer it.

Aim: hold the left mouse button and drag sideways. Launch: let go.
Two cubes of the same number that touch merge into one of the next.

Your progress is saved in %APPDATA%\\cube-merge, with log.txt if anything goes wrong.
Options: CubeMerge.exe --help (in a command prompt in this folder)
EOF
        ;;
        osx-*)
            local chip="Intel"
            [[ $rid == osx-arm64 ]] && chip="Apple silicon"
            cat <<EOF
Cube Merge $version for macOS ($chip)

Start the game: drag "Cube Merge" into Applications (or keep it in this folder) and open it.
Nothing else to install. The game is not signed by Apple, so the first time macOS refuses to
open it ("cannot be opened", or "cannot check it for malicious software"). Then either
  - Control-click (or right-click) "Cube Merge", choose Open, then Open again (macOS 14 and
    older), or
  - open System Settings > Privacy & Security, find the line about "Cube Merge" and choose
    "Open Anyway" (macOS 15 and newer), or
  - run this once in Terminal, in the folder that holds the app:
      xattr -dr com.apple.quarantine "Cube Merge.app"

Aim: hold the mouse button (or the trackpad) and drag sideways. Launch: let go.
Two cubes of the same number that touch merge into one of the next.

Your progress is saved in ~/Library/Application Support/cube-merge, with log.txt if anything
goes wrong.
Options, in Terminal: "Cube Merge.app/Contents/MacOS/CubeMerge" --help
EOF
        ;;
    esac
}

desktop_entry() {
    cat <<EOF
[Desktop Entry]
Type=Application
Version=1.0
Name=Cube Merge
Comment=Aim, launch and merge numbered cubes
Exec=CubeMerge
TryExec=CubeMerge
Icon=cube-merge
Terminal=false
Categories=Game;LogicGame;
EOF
}

# The app bundle's description for macOS.
info_plist() {
    cat <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
    <key>CFBundleName</key>
    <string>Cube Merge</string>
    <key>CFBundleDisplayName</key>
    <string>Cube Merge</string>
    <key>CFBundleIdentifier</key>
    <string>$bundle_identifier</string>
    <key>CFBundleVersion</key>
    <string>$version</string>
    <key>CFBundleShortVersionString</key>
    <string>$version</string>
    <key>CFBundlePackageType</key>
    <string>APPL</string>
    <key>CFBundleExecutable</key>
    <string>CubeMerge</string>
    <key>CFBundleIconFile</key>
    <string>cube-merge</string>
    <key>CFBundleInfoDictionaryVersion</key>
    <string>6.0</string>
    <key>LSApplicationCategoryType</key>
    <string>public.app-category.puzzle-games</string>
    <key>LSMinimumSystemVersion</key>
    <string>14.0</string>
    <key>NSHighResolutionCapable</key>
    <true/>
    <key>NSHumanReadableCopyright</key>
    <string>Copyright (c) 2026-2027 the Cube Merge authors; MIT licence</string>
</dict>
</plist>
EOF
}

# The Windows archive's texts end their lines in CRLF.
texts_for() { if [[ $1 == win-* ]]; then sed 's/\r*$/\r/'; else cat; fi; }

# Every file of resources/, as relative paths, sorted.
resource_list() { (cd "$1" && find . -type f | LC_ALL=C sort); }

pack() {
    local rid=$1 name="CubeMerge-$version-$1"
    local published="$work/published/$rid" folder="$work/pack/$name"
    local started=$SECONDS
    echo "== $rid: publishing"
    dotnet publish app -c Release -r "$rid" --self-contained -o "$published" -nologo -v:q -nodeReuse:false
    local exe native
    exe=$(executable_of "$rid")
    native=$(native_of "$rid")
    [[ -f "$published/$exe" ]] || fail "$rid: no $exe in the build"
    [[ -f "$published/$native" ]] || fail "$rid: no $native (raylib) in the build"

    local game="$folder/$(game_folder_of "$rid")" resources="$folder/$(resources_of "$rid")"
    mkdir -p "$game" "$(dirname "$resources")"
    cp "$published/$exe" "$published/$native" "$game/"
    cp -R "$published/resources" "$resources"
    how_to_start "$rid" | texts_for "$rid" > "$folder/How to start.txt"
    texts_for "$rid" < LICENSE > "$folder/LICENSE"
    texts_for "$rid" < THIRD-PARTY-NOTICES > "$folder/THIRD-PARTY-NOTICES"
    if [[ $rid == osx-* ]]; then
        info_plist > "$folder/$app_bundle/Contents/Info.plist"
        printf 'APPL????' > "$folder/$app_bundle/Contents/PkgInfo"
        cp build/icons/cube-merge.icns "$folder/$app_bundle/Contents/Resources/cube-merge.icns"
    fi
    if [[ $rid == linux-* ]]; then
        desktop_entry > "$folder/cube-merge.desktop"
        cp resources/icon.png "$folder/cube-merge.png"
    fi
    chmod +x "$game/$exe"

    local archive
    archive=$(archive_of "$rid")
    rm -f "$archive"
    if [[ $rid == win-* ]]; then
        (cd "$work/pack" && zip -qr -X "$root/$archive" "$name")
    else
        tar -czf "$archive" -C "$work/pack" "$name"
    fi
    check "$rid" "$archive"
    echo "== $rid: $archive, $(du -h "$archive" | cut -f1) ($((SECONDS - started)) s)"
}

# Opens the archive again and checks what a player gets.
check() {
    local rid=$1 archive=$2 name="CubeMerge-$version-$1" opened="$work/opened/$1"
    mkdir -p "$opened"
    if [[ $archive == *.zip ]]; then unzip -q "$archive" -d "$opened"; else tar -xzf "$archive" -C "$opened"; fi
    local inside="$opened/$name" exe game
    exe=$(executable_of "$rid")
    game="$inside/$(game_folder_of "$rid")"
    [[ -f "$game/$exe" ]] || fail "$archive: no $exe"
    [[ $rid == win-* || -x "$game/$exe" ]] || fail "$archive: $exe is not executable"
    [[ -s "$game/$(native_of "$rid")" ]] || fail "$archive: no $(native_of "$rid")"
    for text in "How to start.txt" LICENSE THIRD-PARTY-NOTICES; do
        [[ -s "$inside/$text" ]] || fail "$archive: no $text"
    done
    if [[ $rid == win-* ]]; then
        grep -q 'OpenGL 3.3' "$inside/How to start.txt" || fail "$archive: How to start.txt does not name OpenGL 3.3"
        ! grep -qv $'\r$' "$inside/How to start.txt" || fail "$archive: How to start.txt has lines that do not end in CRLF"
        # The exe's icon and version information (wrestool is in Debian's icoutils; without it this is not checked).
        if command -v wrestool >/dev/null; then
            local resources version_text
            resources=$(wrestool -l "$game/$exe")
            [[ $resources == *type=group_icon* ]] || fail "$archive: $exe has no icon"
            version_text=$(wrestool -x --raw --type=16 "$game/$exe" | iconv -c -f UTF-16LE -t UTF-8 | tr -d '\0')
            [[ $version_text == *"Cube Merge"* && $version_text == *"$version"* ]] || fail "$archive: $exe's version information does not name Cube Merge $version"
        else
            echo "== $rid: wrestool (icoutils) is not installed: the exe's icon and version information are not checked"
        fi
    fi
    if [[ $rid == osx-* ]]; then
        local contents="$inside/$app_bundle/Contents"
        grep -q "<string>$version</string>" "$contents/Info.plist" && grep -q "<string>$bundle_identifier</string>" "$contents/Info.plist" \
            || fail "$archive: the bundle's Info.plist does not name version $version and $bundle_identifier"
        [[ -s "$contents/Resources/cube-merge.icns" ]] || fail "$archive: the bundle has no icon"
    fi
    if [[ $rid == linux-* ]]; then
        [[ -s "$inside/cube-merge.desktop" && -s "$inside/cube-merge.png" ]] || fail "$archive: no .desktop entry or icon"
    fi
    [[ "$(resource_list "$inside/$(resources_of "$rid")")" == "$(resource_list resources)" ]] || fail "$archive: resources/ differs from the repository's"
    if [[ $rid == "$own" ]]; then play "$game/$exe"; fi
}

# The counters of a run report: everything but the machine's timings and allocations.
counters() { sed -e '/"frameMs"/,/}/d' -e '/"slowestFrames": \[\]/d' -e '/"slowestFrames": \[$/,/^  \]/d' -e '/"allocations"/,/}/d' -e '/"allocatedBytesPerFrame"\|"startupMs"/d' "$1"; }

play() {
    # Kept after the run (in the build tree) so that a failure can be looked into.
    local exe=$1 away="$artifacts/release-check"
    rm -rf "$away"
    mkdir -p "$away"
    local said
    said=$(cd "$away" && "$exe" --version)
    [[ $said == "$version" ]] || fail "--version says '$said', not '$version'"
    echo "== $own: playing the packed build from another folder"
    (cd "$away" && "$exe" --headless --autoplay --seed 1 --frames 20000 --data-dir "$away/packed-data" --report "$away/packed.json")
    dotnet build app -c Release -nologo -v:q -nodeReuse:false >/dev/null
    (cd "$away" && dotnet "$artifacts/bin/CubeMerge/release/CubeMerge.dll" --headless --autoplay --seed 1 --frames 20000 --data-dir "$away/release-data" --report "$away/release.json")
    grep -q '"errors": \[\]' "$away/packed.json" || fail "the packed build's game logged errors: see $away/packed.json"
    if ! diff <(counters "$away/release.json") <(counters "$away/packed.json") >&2; then
        fail "the packed build played a different game from the Release build's (above: Release, then packed)"
    fi
    echo "== $own: the same game as the Release build's, no errors"
}

for rid in "${rids[@]}"; do pack "$rid"; done
ls -l dist/
